using System.Globalization;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Soak;

/// <summary>
/// The soak: scripted play of the real shop on a phone that fails loads at random. CI plays
/// four minutes; set COOP_SOAK_HOURS (for example to 45) for the full form.
/// </summary>
public sealed class ShopSoakTests(ITestOutputHelper output)
{
    public const string HoursVariable = "COOP_SOAK_HOURS";
    private const double CiSeconds = 4 * 60;

    [Fact]
    public void Scripted_play_on_a_failing_phone_keeps_the_world_bounded_and_the_money_exact()
    {
        var seconds = double.TryParse(Environment.GetEnvironmentVariable(HoursVariable), CultureInfo.InvariantCulture, out var hours) ? hours * 3600 : CiSeconds;
        var soak = new ShopSoak(seed: 5);

        soak.Play(seconds);
        soak.Finish();

        var changes = soak.MoneyChanges;
        var pieces = changes.GetValueOrDefault(Game.Player.CashPieceValue);
        var rewards = changes.GetValueOrDefault(ShopSoak.RewardPay);
        var spent = changes.Where(c => c.Key < 0).Sum(c => -c.Key * c.Value);
        output.WriteLine(
            $"{seconds / 3600:0.##} h of play ({soak.Frames} frames, {soak.World.Time.Elapsed / 3600:0.##} h of game time): " +
            $"{pieces} cash pieces, {rewards} rewards paid of {soak.RewardsEarned} earned, {spent} spent, money {soak.Ledger.collectedMoney}; " +
            $"at most {soak.Censuses.Max(c => c.Objects)} objects, {soak.Censuses.Max(c => c.Tweens)} tweens, " +
            $"{soak.Censuses.Max(c => c.Routines)} routines, {soak.Censuses.Max(c => c.Invocations)} invocations.");

        // Money comes only as cash pieces and rewards, each counted once; all else is spending.
        Assert.All(changes.Keys.Where(k => k > 0), k => Assert.Contains(k, new[] { Game.Player.CashPieceValue, ShopSoak.RewardPay }));
        Assert.Equal(soak.Audio.Starts.GetValueOrDefault(SoundNames.MoneyCollect), pieces);
        Assert.Equal(soak.RewardsPaid, rewards);
        Assert.Equal(soak.RewardsEarned, soak.RewardsPaid);
        Assert.True(rewards > 0);
        Assert.Equal((Game.Player.CashPieceValue * pieces) + (ShopSoak.RewardPay * rewards) - spent, soak.Ledger.collectedMoney);
        Assert.DoesNotContain(soak.World.Log.Entries, e => e.Level == LogLevel.Error);
        StaysBounded(soak.Censuses, c => c.Objects, "objects");
        StaysBounded(soak.Censuses, c => c.Tweens, "tweens");
        StaysBounded(soak.Censuses, c => c.Routines, "routines");
        StaysBounded(soak.Censuses, c => c.Invocations, "invocations");
        var units = soak.Manager.adParam!.Count;
        Assert.All(
            new[] { soak.Manager.rewardReadyDict.Count, soak.Manager.rewardCompleteDict.Count, soak.Manager.interstitialCloseDict.Count, soak.Manager.interstitialClosePauseDict.Count },
            count => Assert.InRange(count, 0, units));
    }

    /// <summary>After a warm-up fifth, the later half of the run holds no more than the earlier half did, give or take a little.</summary>
    private static void StaysBounded(List<RuntimeCensus> censuses, Func<RuntimeCensus, int> measure, string what)
    {
        var settled = censuses.Skip(censuses.Count / 5).Select(measure).ToList();
        var earlier = settled.Take(settled.Count / 2).Max();
        var later = settled.Skip(settled.Count / 2).Max();
        Assert.True(later <= (earlier * 1.1) + 5, $"The {what} grew from at most {earlier} to {later}.");
    }
}
