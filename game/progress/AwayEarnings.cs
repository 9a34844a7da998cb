using System.Globalization;
using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// What the workers the player paid for earn while the game is closed. While the game runs, the
/// host's wall clock is stamped into the store at the start and every <see cref="StampInterval"/>
/// seconds (a write is rare, so a steady frame stays free of the store's allocations; the time
/// away is therefore counted to within that interval). When the shop starts again at
/// least <see cref="MinimumAwaySeconds"/> after the last stamp, the time away, at most
/// <see cref="CapSeconds"/>, earns at the rate the shop earns with those workers and nobody at
/// the desk, and the panel "While you were away" offers it: "Collect" takes it, the video button
/// twice as much once the rewarded video pays. A clock set back earns nothing; one far ahead earns
/// the cap. Until collected the amount is kept in the store, so closing the game with the panel
/// open keeps it for the next start. Only a start counts time away: a reload of the scene, which
/// builds this component anew, shows what is still to collect and earns nothing more.
/// </summary>
/// <remarks>
/// The rates were measured by running the shop's own simulation without the player: the fully
/// opened shop left to its workers for twenty minutes of game time, with and without the farmer.
/// Running that simulation for the hours away at every start would take about half a minute of
/// the player's time for each hour, so the game uses its measured rates instead; a test runs the
/// simulation again and holds the rates to it. Only the cashier packs with the player away, and
/// only the helper stocks the shelves, so without both the shop earns nothing; the farmer's eggs
/// send the helper on longer rounds, so the shop earns a little less with him.
/// </remarks>
public sealed class AwayEarnings : Component
{
    public const double MinimumAwaySeconds = 60;
    public const double CapSeconds = 2 * 3600;
    public const float StampInterval = 60f;

    /// <summary>Money an hour with the cashier and the helper, measured.</summary>
    public const int ShopRatePerHour = 12030;

    /// <summary>Money an hour with the cashier, the helper and the farmer, measured.</summary>
    public const int FarmRatePerHour = 10740;

    /// <summary>Stamps count seconds from here, so that they fit the store's ints until 2088.</summary>
    public static readonly DateTimeOffset StampEpoch = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The panel "While you were away"; shown while <see cref="pending"/> waits.</summary>
    public SceneObject? panel;
    public UiText? amountText;
    public UiText? doubleText;

    /// <summary>Earned while away and not yet collected.</summary>
    public int pending;

    /// <summary>Whether this world has already counted its time away: a reload is no new start.</summary>
    private static readonly WorldSlot<bool> countedAway = new();

    private bool settled;
    private float sinceStamp;
    private Action? creditTwice;

    /// <summary>The rate the hired workers earn at: nothing without both the cashier and the helper.</summary>
    public int RatePerHour()
    {
        if (FindFirst<Cashier>() is null || FindFirst<Helper>() is null)
        {
            return 0;
        }
        return FindFirst<Farmer>() is null ? ShopRatePerHour : FarmRatePerHour;
    }

    /// <summary>What <paramref name="secondsAway"/> earn at <paramref name="ratePerHour"/>: nothing under a minute or backwards, at most the cap, rounded down.</summary>
    public static int Earned(double secondsAway, int ratePerHour)
    {
        if (!(secondsAway >= MinimumAwaySeconds) || ratePerHour <= 0)
        {
            return 0;
        }
        var seconds = (long)Math.Min(secondsAway, CapSeconds);
        return (int)Math.Min(ratePerHour * seconds / 3600, int.MaxValue);
    }

    /// <summary>Seconds from <see cref="StampEpoch"/> to <paramref name="now"/>, within what a stamp can hold.</summary>
    public static int StampOf(DateTimeOffset now) =>
        (int)Math.Clamp((long)Math.Floor((now - StampEpoch).TotalSeconds), 0L, int.MaxValue);

    public void Collect() => Pay(pending);

    /// <summary>Asks for the rewarded video; it pays twice the amount when the video rewards (at once where no ads run).</summary>
    public void CollectTwice() => ZuvGlobal.StartAds().CallAds(PlacementKeys.Video, creditTwice ??= () => Pay(Twice(pending)));

    // The workers are in the scene from the first frame's start-up on: settle once they are.
    protected override void OnFrame()
    {
        if (World.WallClock is not { } clock)
        {
            return;
        }
        if (!settled)
        {
            settled = true;
            Settle(clock.UtcNow);
            return;
        }
        sinceStamp += World.Time.UnscaledDelta;
        if (sinceStamp >= StampInterval)
        {
            sinceStamp = 0f;
            World.Store.SetInt(SavedKeys.LastSeen, StampOf(clock.UtcNow));
        }
    }

    private void Settle(DateTimeOffset now)
    {
        var stamp = StampOf(now);
        pending = World.Store.GetInt(SavedKeys.AwayEarnings, 0, 0, int.MaxValue);
        if (World.Store.HasKey(SavedKeys.LastSeen) && !countedAway.Value)
        {
            var away = (double)stamp - World.Store.GetInt(SavedKeys.LastSeen, stamp, 0, int.MaxValue);
            pending = (int)Math.Min((long)pending + Earned(away, RatePerHour()), int.MaxValue);
        }
        countedAway.Value = true;
        World.Store.SetInt(SavedKeys.AwayEarnings, pending);
        World.Store.SetInt(SavedKeys.LastSeen, stamp);
        Show();
    }

    private void Pay(int amount)
    {
        if (pending <= 0)
        {
            return;
        }
        if (FindFirst<GameManager>() is { } ledger)
        {
            AudioManager.Instance?.Play(SoundNames.MoneyCollect);
            ledger.AddMoney((int)Math.Min(amount, (long)int.MaxValue - Math.Max(ledger.collectedMoney, 0)));
        }
        pending = 0;
        World.Store.SetInt(SavedKeys.AwayEarnings, 0);
        Show();
    }

    private static int Twice(int amount) => (int)Math.Min(2L * amount, int.MaxValue);

    private void Show()
    {
        if (amountText is not null)
        {
            amountText.Text = "+" + pending.ToString(CultureInfo.InvariantCulture);
        }
        if (doubleText is not null)
        {
            doubleText.Text = "+" + Twice(pending).ToString(CultureInfo.InvariantCulture);
        }
        panel?.SetActive(pending > 0);
    }
}
