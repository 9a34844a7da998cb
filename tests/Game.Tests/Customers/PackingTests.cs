/*
 * Checks how the desk accepts a customer, packs the goods, hands over the box and pays out cash.
 * Packing needs both a customer with goods at the counter and staff behind the desk, and the tests
 * bring the two together in different orders. Shopper prepares a customer off to the side, StepUp
 * puts it at the head of the queue and StaffBehindTheDesk supplies the staff. The test framework
 * creates a new instance for each test, so the world, desk and recorded audio are not shared.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Customers;

public sealed class PackingTests
{
    private readonly RecordingAudio audio = new();
    private readonly World world;
    private readonly BillingDesk desk;

    public PackingTests()
    {
        world = CheckoutFixture.BegunWorld(audio);
        desk = CheckoutFixture.Desk(world);
    }

    /// <summary>A customer with goods standing off to the side, not yet at the counter.</summary>
    private Customer Shopper(int goods, float x = 8f)
    {
        var customer = CheckoutFixture.Customer(world, new Vector3(x, 0f, 4f));
        CheckoutFixture.FillTrolley(customer, goods);
        return customer;
    }

    /// <summary>
    /// The agent is stopped first, so that the test and not pathfinding decides where the customer
    /// stands.
    /// </summary>
    private void StepUp(Customer customer)
    {
        customer.agent!.IsStopped = true;
        customer.Transform.Position = desk.billingQue[0].Position;
    }

    private SceneObject StaffBehindTheDesk() => CheckoutFixture.Staff(world, desk.cashierPos!.Position);

    [Fact]
    public void Three_goods_are_packed_last_first_and_the_box_squashes_jumps_lands_and_frees_the_counter_at_1_2_1_8_2_1_and_2_5_s()
    {
        StaffBehindTheDesk();
        // Staff is settled in before the customer arrives, so acceptance and the first packing
        // step fall into the single tick below. That tick is the zero point for the measured
        // times.
        world.Run(2);
        var customer = Shopper(3);
        var goods = customer.collectedFoods.ToList();
        var trolley = customer.trolly!;
        StepUp(customer);
        world.Tick(0.02f);
        var accepted = world.Time.Elapsed;
        Assert.Same(customer, desk.currentCustomer.Target);
        Assert.True(desk.packageBox.IsAlive());
        var box = desk.packageBox!;
        // The last good has already left the trolley list in the accepting frame, though it counts
        // as packed only once it is destroyed.
        Assert.Equal([goods[0], goods[1]], customer.collectedFoods);

        var seen = new Dictionary<string, double>();
        var packedOrder = new List<Food>();
        // 200 frames of 0.02 s cover 4 s, well past the last expected event at 2.5 s.
        for (var frame = 0; frame < 200; frame++)
        {
            world.Tick(0.02f);
            var now = world.Time.Elapsed - accepted;
            // Goods are added in the frame they are found dead. Two dying in one frame would be
            // added in list order, so the reversed order expected below also shows that they go
            // one at a time.
            packedOrder.AddRange(goods.Where(g => !g.IsAlive() && !packedOrder.Contains(g)));
            Note(seen, "squash", box.Get<Animator>()!.SecondsSinceTrigger(AnimatorParameters.StartProduction) < 1, now);
            Note(seen, "trolley gone", !trolley.IsAlive(), now);
            Note(seen, "box in hand", box.Transform.Parent == customer.Transform, now);
            Note(seen, "counter free", desk.isCounterEmpty, now);
        }
        Assert.Equal([goods[2], goods[1], goods[0]], packedOrder);
        // The tolerance of 0.03 s allows for one frame of 0.02 s but not for two.
        Assert.Equal(1.2, seen["squash"], 0.03);
        Assert.Equal(1.8, seen["trolley gone"], 0.03);
        Assert.Equal(2.1, seen["box in hand"], 0.03);
        Assert.Equal(2.5, seen["counter free"], 0.03);
        Assert.Null(desk.currentCustomer.Target);
        Assert.Null(desk.packageBox);
        // Two pieces of cash are paid per good: 3 goods give 6 here, and 2 goods give 4 in the
        // waiting test.
        Assert.Equal(6, desk.money.Count);
        Assert.Equal(1, audio.Count(ShopSounds.HandOverName));
        Assert.Equal(["PackageBox", "Customer", "HandPos"], world.Log.Lines);
    }

    /// <summary>
    /// Keeps the first time only, since most of these conditions stay true in later frames and
    /// would otherwise overwrite it.
    /// </summary>
    private void Note(Dictionary<string, double> seen, string what, bool happened, double now)
    {
        if (happened && !seen.ContainsKey(what))
        {
            seen[what] = now;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_accepted_customer_waits_for_staff_and_packing_starts_the_moment_staff_steps_in(bool passerByLeavesMeanwhile)
    {
        var customer = Shopper(2);
        StepUp(customer);
        world.Run(2);
        Assert.Same(customer, desk.currentCustomer.Target);
        Assert.False(desk.isCounterEmpty);
        if (passerByLeavesMeanwhile)
        {
            // The passer-by has no goods and overlaps the same zone. Its coming and going must not
            // cost the accepted customer the counter.
            var passerBy = Shopper(0, x: 12f);
            passerBy.agent!.IsStopped = true;
            passerBy.Transform.Position = desk.billingQue[0].Position + new Vector3(0.3f, 0f, 0f);
            world.Run(3);
            passerBy.Transform.Position = CheckoutFixture.Far;
            world.Run(3);
        }
        // With no staff, time alone must change nothing: both goods stay in the trolley and no box
        // appears.
        CheckoutFixture.Run(world, 2f);
        Assert.Equal(2, customer.collectedFoods.Count);
        Assert.Null(desk.packageBox);

        StaffBehindTheDesk();
        world.Run(2);
        Assert.Single(customer.collectedFoods);
        Assert.True(desk.packageBox.IsAlive());
        CheckoutFixture.Run(world, 2.5f);
        Assert.True(desk.isCounterEmpty);
        Assert.Equal(4, desk.money.Count);
    }

    [Fact]
    public void A_customer_without_goods_is_not_accepted_and_the_next_one_with_goods_is()
    {
        StaffBehindTheDesk();
        var empty = Shopper(0, x: 12f);
        StepUp(empty);
        world.Run(2);
        Assert.True(desk.isCounterEmpty);
        Assert.Null(desk.packageBox);

        // The empty customer leaves the counter before the buyer steps up, so the desk must have
        // stayed ready after turning it away.
        empty.Transform.Position = CheckoutFixture.Far;
        var buyer = Shopper(1);
        StepUp(buyer);
        world.Run(2);
        Assert.Same(buyer, desk.currentCustomer.Target);
        Assert.False(desk.isCounterEmpty);
        Assert.True(desk.packageBox.IsAlive());
    }

    [Fact]
    public void Staff_stepping_out_and_back_mid_packing_doubles_the_pace_but_the_box_is_handed_over_and_paid_once()
    {
        var staff = StaffBehindTheDesk();
        var customer = Shopper(3);
        StepUp(customer);
        world.Run(4);
        staff.Transform.Position = CheckoutFixture.Far;
        world.Run(2);
        staff.Transform.Position = desk.cashierPos!.Position;
        world.Run(2);
        // One good goes when packing starts and another soon after staff returns, leaving one of
        // three. The later checks show that the overlap still ends in one handover and 6 pieces,
        // not 12.
        Assert.Single(customer.collectedFoods);

        CheckoutFixture.Run(world, 4f);
        Assert.Equal(6, desk.money.Count);
        Assert.Equal(1, audio.Count(ShopSounds.HandOverName));
        Assert.Same(customer.Transform, world.FindByName("PackageBox")!.Transform.Parent);
        Assert.True(desk.isCounterEmpty);
    }
}
