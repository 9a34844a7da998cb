/*
 * Fills the shop with 300 extra customers and checks where they stand and that settled frames
 * allocate nothing.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

[Collection(SteadyFrames.Collection)]
public sealed class ShopCrowdTests
{
    [Fact]
    public void A_crowd_stands_spread_over_the_floor_waiting_for_standing_points_and_a_steady_frame_allocates_nothing()
    {
        var shop = new ShopWorld();
        shop.Run(0.2f);
        ShopCrowd.Add(shop.World, 300);
        shop.Run(10f);

        var allocated = SteadyFrames.Measure(() => shop.World.Tick(Clock.FixedStep), frames: 200);

        // Zero bytes prove nothing if fewer than 200 frames were measured, so both numbers are
        // checked.
        Assert.True(allocated is { Bytes: 0, Measured: 200 }, allocated.ToString());
        var customers = shop.World.FindAll<Customer>();
        Assert.True(customers.Count >= 300);
        Assert.All(customers, c => Assert.True(shop.World.Navigation.IsWalkable(c.Transform.Position)));
        // Of the 300 added, at most 10 may hold a point.
        Assert.True(customers.Count(c => c._CustomerPoints is null) >= 290, "most of the crowd waits for a standing point");
    }
}
