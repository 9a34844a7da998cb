using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// The fully opened shop, with customers coming in, buying, paying and leaving, allocates nothing
/// in any frame once its pools have filled. A short form runs always; the full form plays a
/// million frames: <c>COOP_MARKET_MILLION_FRAMES=1 dotnet test tests/Game.Tests --filter OpenShopAllocationTests</c>.
/// </summary>
[Collection(SteadyFrames.Collection)]
public sealed class OpenShopAllocationTests
{
    private const string MillionFramesVariable = "COOP_MARKET_MILLION_FRAMES";

    /// <summary>
    /// Half an hour of play, after which the pools hold nearly as many of their objects as the
    /// shop ever has out at once: a new high (one more egg or box than ever before) comes some
    /// minutes apart, and builds its object once.
    /// </summary>
    private const float WarmUpSeconds = 30 * 60f;

    /// <summary>
    /// A little over an hour: the engine log's kept lines, which grow by doubling, have reached
    /// their capacity too, so that a million frames after it meet nothing left to fill.
    /// </summary>
    private const float LongWarmUpSeconds = 70 * 60f;

    [Fact]
    public void No_frame_of_the_fully_opened_shop_allocates_while_customers_come_and_go() =>
        AssertNoFrameAllocates(WarmUpSeconds, frames: 6_000);

    [Fact]
    public void No_frame_of_a_million_allocates()
    {
        if (Environment.GetEnvironmentVariable(MillionFramesVariable) != "1")
        {
            Assert.Skip($"The full form runs with {MillionFramesVariable}=1.");
        }
        AssertNoFrameAllocates(LongWarmUpSeconds, frames: 1_000_000);
    }

    private static void AssertNoFrameAllocates(float warmUpSeconds, int frames)
    {
        var shop = ShopWorld.FullyOpened();
        shop.Run(warmUpSeconds);
        var world = shop.World;
        var customersBefore = world.ReusedInstancesOf(CustomerTemplates.Customer);
        var desk = world.FindFirst<BillingDesk>()!;
        var paidBefore = desk.CashValue;

        var allocated = SteadyFrames.Measure(() => world.Tick(Clock.FixedStep), frames);

        Assert.True(allocated.Bytes == 0 && allocated.Measured == frames, allocated.ToString());
        Assert.True(world.ReusedInstancesOf(CustomerTemplates.Customer) > customersBefore, "no customer came from the pool while the frames were measured");
        Assert.True(desk.CashValue > paidBefore, "no customer paid while the frames were measured");
    }
}
