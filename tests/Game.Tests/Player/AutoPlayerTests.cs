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

    // The seeded runs' milestones. The player is deterministic, so a change to the guide, the
    // layout, the walking speeds or the customers' timings moves them: re-pin them on purpose,
    // after checking the run still follows the guide to the first unlock and beyond.
    [Theory]
    [InlineData(1, 1.8, 35.9, 78.2, 158.7)]
    [InlineData(7, 1.8, 45.1, 77.9, 182.3)]
    public void Following_the_guide_from_an_empty_store_reaches_the_pinned_milestones(int seed, double pickup, double sale, double appleShelf, double cashier)
    {
        var (world, player) = Play(seed, 200f);
        var milestones = player.Milestones;

        Assert.Equal(GuideStep.Done, world.FindFirst<GuidedStart>()!.Step);
        Assert.Equal(pickup, milestones.FirstPickup!.Value, 0.05);
        Assert.Equal(sale, milestones.FirstSale!.Value, 0.05);
        Assert.Equal(appleShelf, milestones.Unlock(0)!.Value, 0.05);
        Assert.Equal(cashier, milestones.Unlock(1)!.Value, 0.05);
        Assert.True(world.FindByName("Apple Shelf")!.ActiveInHierarchy);
        Assert.StartsWith($"Milestones (game time): first pickup {pickup:0.0} s, first sale {sale:0.0} s, apple shelf {appleShelf:0.0} s, cashier {cashier:0.0} s, second pen -,", milestones.Line(), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_runs_on_one_seed_walk_the_same_way()
    {
        var (first, _) = Play(3, 40f);
        var (second, _) = Play(3, 40f);

        Assert.Equal(first.FindFirst<Game.Player>()!.Transform.Position, second.FindFirst<Game.Player>()!.Transform.Position);
    }
}
