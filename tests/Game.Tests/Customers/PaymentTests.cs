/*
 * Checks how a customer's payment lays money on the billing desk. Each case sets how many items
 * were bought and the next free slot, calls PayMoney, then compares the slot counter, the pile's
 * height and the pieces' resting places. The counter and height are checked before any step runs,
 * the pieces only after their flight.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Customers;

public sealed class PaymentTests
{
    /// <summary>
    /// The third case crosses a layer: from slot 8, four pieces take 8 and 9, then 0 and 1 one
    /// layer up, leaving the counter at 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { 0, 1 }, new[] { 0, 0 }, 2)]
    [InlineData(3, 0, new[] { 0, 1, 2, 3, 4, 5 }, new[] { 0, 0, 0, 0, 0, 0 }, 6)]
    [InlineData(2, 8, new[] { 8, 9, 0, 1 }, new[] { 0, 0, 1, 1 }, 2)]
    public void Each_item_bought_pays_two_pieces_one_slot_each_and_a_full_layer_of_ten_raises_the_pile_by_a_layer(
        int bought, int startSlot, int[] slots, int[] layers, int endSlot)
    {
        var world = CheckoutFixture.BegunWorld();
        var desk = CheckoutFixture.Desk(world);
        var customer = CheckoutFixture.Customer(world, new Vector3(-2f, 0f, 0f));
        customer.buyFoodCapacity = bought;
        desk.moneyPosCount = startSlot;
        // Copied before paying, because payment can raise the parent; expected positions add the
        // layer height to these.
        var bottomLayer = desk.moneyPos.Select(slot => slot.Position).ToArray();
        var pileHeight = desk.moneyPosParent!.Position.Y;

        using (world.Enter())
        {
            customer.PayMoney();
        }
        Assert.Equal(endSlot, desk.moneyPosCount);
        Assert.Equal(pileHeight + (layers[^1] * BillingDesk.LayerHeight), desk.moneyPosParent.Position.Y, 4);
        world.Run(19);
        Assert.Empty(desk.money);

        world.Run(2);
        Assert.Equal(slots.Length, desk.money.Count);
        for (var i = 0; i < slots.Length; i++)
        {
            CheckoutFixture.AssertNear(bottomLayer[slots[i]] + new Vector3(0f, layers[i] * BillingDesk.LayerHeight, 0f), desk.money[i].Transform.Position);
        }
    }
}
