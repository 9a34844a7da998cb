using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Window;

/// <summary>
/// The shop drawn by the game in a real window from a prepared store on the simulated phone, with
/// the banner asked for after 2 s, and its twin: the same options and a copy of the same store run
/// headless for as many frames, which tells where the HUD, the ads and the scene lie in the picture.
/// </summary>
internal sealed class ShopShot : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Frames = 240;

    private readonly SqliteKeyValueStore twinStore;

    private ShopShot(Picture picture, SqliteKeyValueStore twinStore, GameSession twin)
    {
        Picture = picture;
        this.twinStore = twinStore;
        Twin = twin;
    }

    public Picture Picture { get; }
    public GameSession Twin { get; }
    public World World => Twin.World;

    /// <summary>Fills a fresh store with <paramref name="prepare"/>, draws the shop on it and runs its twin.</summary>
    public static ShopShot Take(string folder, string name, Action<IKeyValueStore> prepare)
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        var twinData = Directory.CreateDirectory(Path.Combine(folder, name + "-twin")).FullName;
        using (var store = new SqliteKeyValueStore(DataFolder.StorePath(data)))
        {
            prepare(store);
        }
        File.Copy(DataFolder.StorePath(data), DataFolder.StorePath(twinData));

        var shot = Path.Combine(folder, name + ".png");
        var (exitCode, log) = AppProcess.Run([.. Options(data), "--screenshot", shot]);
        Assert.True(exitCode == 0 && File.Exists(shot), $"The game exited with {exitCode} and no screenshot:\n{log}");

        var picture = Picture.Load(shot);
        Assert.True((picture.Width, picture.Height) == (Width, Height), $"The window drew {picture.Width} × {picture.Height}, not {Width} × {Height}: its twin's layout does not fit it.");
        var twinStore = new SqliteKeyValueStore(DataFolder.StorePath(twinData));
        var twin = GameSetup.CreateSession(Parse([.. Options(twinData), "--headless"]), twinStore, input: null, audio: null);
        twin.Run(Frames, Clock.FixedStep);
        return new ShopShot(picture, twinStore, twin);
    }

    /// <summary>Where a point on the screen (pixels from the bottom-left corner, y up) lies in the picture.</summary>
    public static (int X, int Y) InPicture(System.Numerics.Vector2 screen) => ((int)MathF.Round(screen.X), Height - (int)MathF.Round(screen.Y));

    public void Dispose() => twinStore.Dispose();

    private static string[] Options(string data) =>
    [
        "--device", "android-sim", "--channel", "OPPO", "--request", "ban@2", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
        "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture), "--data", data,
    ];

    private static AppOptions Parse(string[] arguments)
    {
        AppOptions? parsed = null;
        var exitCode = AppOptions.Invoke(arguments, options => { parsed = options; return 0; }, TextWriter.Null);
        Assert.Equal(0, exitCode);
        return parsed!;
    }
}
