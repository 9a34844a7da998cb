using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.TestSupport;

/// <summary>
/// Plays ten minutes of game time from an empty store with the pointer only: the joystick for
/// every step, and taps on the HUD for the helper's hire and one carrying slot. Each round stocks
/// apples once their shelf is open, works the feed, eggs, milk and the desk, then spends on
/// whatever the money buys next, until the shop is open up to a hired helper.
/// </summary>
public sealed class TenMinutePlayer(ShopWorld shop)
{
    public const float PlaySeconds = 600f;

    /// <summary>A round takes about 50 s: none starts later than this, so that the last one ends inside the ten minutes.</summary>
    private const float LastRoundStart = 540f;

    /// <summary>The unlock points the ten minutes open, in order.</summary>
    public static readonly string[] OpenedInTenMinutes = ["Apple Shelf", "Cashier hire", "Second pen area", "Helper station"];

    private readonly ShopBot bot = new(shop);
    private readonly List<int> purchasePrices = [];

    /// <summary>The price the HUD showed on every button tapped to buy something, in the order of the taps.</summary>
    public IReadOnlyList<int> PurchasePrices => purchasePrices;

    private World World => shop.World;

    public void Play()
    {
        PlayRoundsUntil(LastRoundStart);
        Assert.True(World.Time.Elapsed < PlaySeconds, $"The last round ended at {World.Time.Elapsed:0.0} s, after the ten minutes.");
        shop.Run(PlaySeconds - (float)World.Time.Elapsed);
    }

    /// <summary>Plays whole rounds while the game time is before <paramref name="lastStart"/> seconds.</summary>
    public void PlayRoundsUntil(float lastStart)
    {
        shop.Run(1.2f);
        while (World.Time.Elapsed < lastStart)
        {
            PlayARound();
        }
    }

    private void PlayARound()
    {
        if (World.FindByName("Apple Shelf", includeInactive: true)!.ActiveInHierarchy)
        {
            bot.StockApples();
        }
        bot.WorkARound();
        if (World.FindFirst<BuyPoint>() is { } point && point.srNo <= OpenedInTenMinutes.Length && bot.Money >= point.purchaseAmount)
        {
            bot.PayAt(point, ShopBot.WayTo(point.srNo));
            World.Tick(0.02f);
        }
        if (World.FindFirst<Helper>() is null && World.FindByName("Helper station", includeInactive: true)!.ActiveInHierarchy && bot.Money >= ShopUnlocks.HelperPrice + Game.Player.CapacityPriceStep)
        {
            purchasePrices.Add(bot.HireHelper());
        }
        // Once the helper works, the next capacity upgrade the money covers.
        if (World.FindFirst<Helper>() is not null && purchasePrices.Count == 1 && bot.Money >= PriceOn(World.FindFirst<Game.Player>()!.playerCapaciyTest!))
        {
            purchasePrices.Add(PriceOn(World.FindFirst<Game.Player>()!.playerCapaciyTest!));
            shop.Click("Capacity button");
        }
    }

    /// <summary>The price a button's label shows.</summary>
    private static int PriceOn(UiText label) => int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);
}
