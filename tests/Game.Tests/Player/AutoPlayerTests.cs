using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Player;

/// <summary>The autoplayer on the real shop from an empty store, with its own hand on the joystick and nothing else.</summary>
public sealed class AutoPlayerTests
{
    private static (World World, AutoPlayer Player) Play(int seed, float seconds)
    {
        var player = new AutoPlayer();
        var world = new World(new WorldOptions { Seed = seed, Input = player, Store = new MemoryKeyValueStore() });
        ShopGame.Register(world);
        world.Begin();
        player.Watch(world);
        world.Run((int)MathF.Round(seconds / Clock.FixedStep));
        return (world, player);
    }

    private static double?[] Reached(AutoplayMilestones milestones) =>
        [milestones.FirstPickup, milestones.FirstSale, .. Enumerable.Range(0, AutoplayMilestones.UnlockNames.Length).Select(milestones.Unlock)];

    // The seeded runs' milestones: first pickup, first sale, then each unlock in opening order.
    // The player is deterministic, so a change to the guide, the layout, the prices, the walking
    // speeds or the customers' timings moves them: re-pin them on purpose, after checking that the
    // run still follows the guide and keeps within the pacing targets.
    public static TheoryData<int, double[]> Seeded => new()
    {
        { 1, [1.7, 19.2, 41.5, 94.2, 225.0, 338.4, 478.9] },
        { 3, [1.7, 17.8, 27.5, 96.1, 195.1, 331.1, 468.9] },
        { 7, [1.7, 17.6, 36.5, 125.2, 200.8, 323.7, 466.4] },
    };

    /// <summary>Long enough for every pinned run to open the last point.</summary>
    private const float RunSeconds = 500f;

    [Theory]
    [MemberData(nameof(Seeded))]
    public void From_an_empty_store_the_guide_leads_to_the_pinned_milestones_within_the_pacing_targets_and_opens_every_point(int seed, double[] pinned)
    {
        var (world, player) = Play(seed, RunSeconds);
        var reached = Reached(player.Milestones);

        Assert.Equal(pinned.Select(at => (double?)at), reached.Select(at => at is { } s ? Math.Round(s, 1) : (double?)null));
        Assert.True(reached[1] <= 30, $"first sale at {reached[1]:0.0} s");
        Assert.True(reached[2] <= 60, $"apple shelf at {reached[2]:0.0} s");
        for (var i = 3; i < reached.Length; i++)
        {
            Assert.True(reached[i] - reached[i - 1] <= 180, $"{AutoplayMilestones.UnlockNames[i - 2]} {reached[i] - reached[i - 1]:0.0} s after the one before");
        }
        Assert.True(reached[^1] <= 720, $"the last unlock at {reached[^1]:0.0} s");
        Assert.Equal(GuideStep.Done, world.FindFirst<GuidedStart>()!.Step);
        Assert.Null(world.FindFirst<BuyPoint>());
        Assert.Single(world.FindAll<Helper>());
    }

    [Fact]
    public void A_store_opened_before_the_run_reads_as_open_before_not_as_a_milestone()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.GuideStep, (int)GuideStep.Done);
        store.SetString(SavedKeys.Unlocked(1), SavedKeys.Present);
        var player = new AutoPlayer();
        var world = new World(new WorldOptions { Seed = 1, Input = player, Store = store });
        ShopGame.Register(world);
        world.Begin();
        player.Watch(world);
        world.Run(10);

        Assert.Contains("apple shelf open before, cashier -,", player.Milestones.Line(), StringComparison.Ordinal);
    }
}
