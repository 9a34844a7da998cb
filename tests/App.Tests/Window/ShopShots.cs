using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Window;

/// <summary>
/// The shop's screenshots the tests look at, each taken once on first use: at start on an empty
/// store, after the scenario's ten minutes played headless on the store beforehand, and two
/// of known amounts that teach the money's glyphs.
/// </summary>
public sealed class ShopShots : IDisposable
{
    public const string AtStart = "start";
    public const string AfterTenMinutes = "ten-minutes";

    private static readonly (string Name, int Money)[] Lessons = [("$12345", 12345), ("$67890", 67890)];

    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-shop-shots-").FullName;
    private readonly Dictionary<string, ShopShot> shots = [];
    private HudDigits? digits;

    internal ShopShot this[string name]
    {
        get
        {
            if (!shots.TryGetValue(name, out var shot))
            {
                shot = ShopShot.Take(folder, name, name == AtStart ? _ => { } : PlayTenMinutes);
                shots[name] = shot;
            }
            return shot;
        }
    }

    /// <summary>The money's glyphs, learnt from two screenshots of stores holding known amounts.</summary>
    internal HudDigits Digits => digits ??= LearnDigits();

    /// <summary>Where the HUD's money label lies in a shot's picture, as its twin lays it out.</summary>
    internal static PictureArea MoneyLabel(ShopShot shot) =>
        PictureArea.OfScreen(shot.World.FindFirst<CanvasUiManager>()!.collectedMoney!.Get<UiRect>()!.ScreenRect, ShopShot.Height);

    public void Dispose()
    {
        foreach (var shot in shots.Values)
        {
            shot.Dispose();
        }
        Directory.Delete(folder, recursive: true);
    }

    private HudDigits LearnDigits()
    {
        var learnt = new HudDigits();
        foreach (var (text, money) in Lessons)
        {
            using var shot = ShopShot.Take(folder, money.ToString(System.Globalization.CultureInfo.InvariantCulture), store => store.SetInt(SavedKeys.MoneyAmount, money));
            learnt.Learn(text, shot.Picture, MoneyLabel(shot));
        }
        return learnt;
    }

    /// <summary>From an empty store, the ten minutes that open the shop up to a hired helper.</summary>
    private static void PlayTenMinutes(IKeyValueStore store)
    {
        new TenMinutePlayer(new ShopWorld(store)).Play();
        Assert.True(store.HasKey(SavedKeys.Helper(ShopUnlocks.HelperStationNumber)), "The ten minutes did not hire the helper.");
    }
}
