/*
 * Checks what time away earns, first through Earned and StampOf with bare numbers, then in a HUD
 * scene that is closed and opened again. The worlds of one test share a store and a settable
 * clock, so a later world finds the stamp of an earlier one and time away passes just by moving
 * the clock. Scene tests call PlayedUntilClosed first to leave that stamp, then open a second
 * world, whose first frames work out the pending amount.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

public sealed class AwayEarningsTests
{
    private static readonly DateTimeOffset Closed = new(2027, 1, 3, 6, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The test framework builds a new instance for each case, so no stamp or money passes from one
    /// case to the next.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();
    private readonly SetClock clock = new() { UtcNow = Closed };

    private sealed class SetClock : IWallClock
    {
        public DateTimeOffset UtcNow { get; set; }
    }

    /// <summary>
    /// At 9720 an hour, a second earns 2.7: 60 s give 162, and 7199 s give 19437.3, cut to 19437.
    /// From 7200 s on the result stays at 19440, even for 3e9 s. Less than a minute, a negative
    /// time and NaN all give 0.
    /// </summary>
    [Theory]
    [InlineData(59.9, 9720, 0)]
    [InlineData(60, 9720, 162)]
    [InlineData(3600, AwayEarnings.ShopRatePerHour, AwayEarnings.ShopRatePerHour)]
    [InlineData(7199, 9720, 19437)]
    [InlineData(7200, 9720, 19440)]
    [InlineData(3e9, 9720, 19440)]
    [InlineData(-86400, 9720, 0)]
    [InlineData(double.NaN, 9720, 0)]
    [InlineData(3600, 0, 0)]
    public void Time_away_earns_at_the_rate_from_a_minute_up_to_two_hours_rounded_down(double seconds, int ratePerHour, int earned) =>
        Assert.Equal(earned, AwayEarnings.Earned(seconds, ratePerHour));

    /// <summary>
    /// A hundred years are 3,153,600,000 s, more than an int holds, so the stamp stops at
    /// int.MaxValue; times before the epoch stop at 0.
    /// </summary>
    [Theory]
    [InlineData(-10L, 0)]
    [InlineData(0L, 0)]
    [InlineData(90L, 90)]
    [InlineData(100L * 365 * 86400, int.MaxValue)]
    public void A_stamp_holds_the_seconds_since_its_epoch_within_an_int(long seconds, int stamp) =>
        Assert.Equal(stamp, AwayEarnings.StampOf(AwayEarnings.StampEpoch + TimeSpan.FromSeconds(seconds)));

    /// <summary>The fully opened shop with its helper, played for a few seconds at <see cref="Closed"/>, so the store holds a stamp.</summary>
    private void PlayedUntilClosed(int points = 5, bool hired = true)
    {
        for (var srNo = 1; srNo <= points; srNo++)
        {
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        if (hired)
        {
            store.SetString(SavedKeys.Helper(ShopUnlocks.HelperStationNumber), SavedKeys.Present);
        }
        store.SetInt(SavedKeys.GuideStep, (int)GuideStep.Done);
        store.SetInt(SavedKeys.MoneyAmount, 1000);
        using var shop = HudWorld.WithoutAds(store: store, clock: clock);
        // The run outlasts one stamp interval, and the clock stands still meanwhile, so the stamp
        // left behind is that of Closed itself.
        shop.Run(AwayEarnings.StampInterval + 1f);
        Assert.False(shop.World.FindFirst<AwayEarnings>()!.panel!.ActiveSelf);
    }

    private HudWorld ReopenedAfter(TimeSpan away)
    {
        // The time counts from Closed, not from the last opening: calls with 1 h and then 1 h 20 s
        // are 20 s apart.
        clock.UtcNow = Closed + away;
        var shop = HudWorld.WithoutAds(store: store, clock: clock);
        shop.Run(0.1f);
        return shop;
    }

    [Fact]
    public void Half_an_hour_away_shows_the_panel_with_what_the_workers_earned_and_collect_pays_it_exactly_once()
    {
        PlayedUntilClosed();
        using var shop = ReopenedAfter(TimeSpan.FromMinutes(30));
        var earnings = shop.World.FindFirst<AwayEarnings>()!;
        var expected = AwayEarnings.Earned(1800, AwayEarnings.FarmRatePerHour);
        Assert.True(earnings.panel!.ActiveSelf);
        Assert.Equal(expected, earnings.pending);
        Assert.Equal("+" + expected, earnings.amountText!.Text);
        Assert.Equal("+" + (2 * expected), earnings.doubleText!.Text);
        // The amount is stored while still uncollected, which lets a reload show it again.
        Assert.Equal(expected, store.GetInt(SavedKeys.AwayEarnings));

        // A reload is no new start: however late the clock, it shows the same amount.
        clock.UtcNow += TimeSpan.FromMinutes(10);
        using (shop.World.Enter())
        {
            shop.Hud.Reload();
        }
        shop.Run(0.1f);
        earnings = shop.World.FindFirst<AwayEarnings>()!;
        Assert.Equal(expected, earnings.pending);
        Assert.True(earnings.panel!.ActiveSelf);

        using (shop.World.Enter())
        {
            earnings.Collect();
            earnings.Collect();
        }
        Assert.Equal(1000 + expected, shop.Ledger.collectedMoney);
        Assert.Equal(1000 + expected, store.GetInt(SavedKeys.MoneyAmount));
        Assert.False(earnings.panel.ActiveSelf);
        Assert.Equal(0, store.GetInt(SavedKeys.AwayEarnings));
    }

    [Fact]
    public void Without_ads_the_video_button_pays_twice_at_once_and_an_uncollected_amount_waits_for_the_next_start()
    {
        PlayedUntilClosed();
        // Opening the world is enough to earn and store the hour's amount; the empty block closes
        // it uncollected.
        using (ReopenedAfter(TimeSpan.FromHours(1)))
        {
        }
        // These 20 s are under the one-minute minimum and earn nothing, so the amount shown can
        // come only from the store.
        using var shop = ReopenedAfter(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(20));
        var earnings = shop.World.FindFirst<AwayEarnings>()!;
        var expected = AwayEarnings.Earned(3600, AwayEarnings.FarmRatePerHour);
        Assert.Equal(expected, earnings.pending);
        using (shop.World.Enter())
        {
            earnings.CollectTwice();
        }
        Assert.Equal(1000 + (2 * expected), shop.Ledger.collectedMoney);
        Assert.False(earnings.panel!.ActiveSelf);
    }

    [Fact]
    public void With_ads_the_video_pays_twice_only_when_it_rewards()
    {
        PlayedUntilClosed();
        clock.UtcNow = Closed + TimeSpan.FromHours(3);
        using var shop = HudWorld.OnPhone(store, clock);
        shop.Run(1f);
        var earnings = shop.World.FindFirst<AwayEarnings>()!;
        Assert.Equal(AwayEarnings.Earned(AwayEarnings.CapSeconds, AwayEarnings.FarmRatePerHour), earnings.pending);
        using (shop.World.Enter())
        {
            earnings.CollectTwice();
        }
        // The video was asked for but not yet reported as watched, so the money is unchanged and
        // the panel stays open.
        shop.Run(0.5f);
        Assert.Equal(1000, shop.Ledger.collectedMoney);
        Assert.True(earnings.panel!.ActiveSelf);

        shop.RewardVideoWatched();
        shop.Run(0.5f);
        Assert.Equal(1000 + (2 * AwayEarnings.Earned(AwayEarnings.CapSeconds, AwayEarnings.FarmRatePerHour)), shop.Ledger.collectedMoney);
        Assert.False(earnings.panel.ActiveSelf);
    }

    /// <summary>
    /// The second case gives the farm rate: 21480 over the two-hour cap is 10740 an hour. With four
    /// points one hour pays the shop rate instead.
    /// </summary>
    [Theory]
    [InlineData(5, true, -24.0, 0)]
    [InlineData(5, true, 50 * 365 * 24.0, 21480)]
    [InlineData(4, true, 1.0, AwayEarnings.ShopRatePerHour)]
    [InlineData(3, false, 1.0, 0)]
    [InlineData(0, false, 1.0, 0)]
    public void A_clock_set_back_earns_nothing_years_ahead_the_cap_and_without_the_cashier_and_the_helper_nothing(int points, bool hired, double hoursAway, int expected)
    {
        PlayedUntilClosed(points, hired);
        using var shop = ReopenedAfter(TimeSpan.FromHours(hoursAway));
        var earnings = shop.World.FindFirst<AwayEarnings>()!;
        Assert.Equal(expected, earnings.pending);
        Assert.Equal(expected > 0, earnings.panel!.ActiveSelf);
        Assert.Equal(1000, shop.Ledger.collectedMoney);

        // What the next start measures from is this start, not the stamp before it.
        using var again = ReopenedAfter(TimeSpan.FromHours(hoursAway) + TimeSpan.FromSeconds(30));
        // The extra 30 s earn nothing, so the pending amount must equal the stored one. Measuring
        // from the older stamp would count the first hour a second time.
        Assert.Equal(expected, again.World.FindFirst<AwayEarnings>()!.pending);
    }
}
