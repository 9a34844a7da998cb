/*
 * Follows a hired cashier from activation to its place behind the desk: it runs there, the desk
 * registers staff, and the Cashier component is gone once the walk is done.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Customers;

public sealed class CashierTests
{
    [Fact]
    public void A_hired_cashier_walks_to_its_place_faces_world_forward_stays_there_and_counts_as_staff()
    {
        var world = CheckoutFixture.BegunWorld();
        var desk = CheckoutFixture.Desk(world);
        SceneObject figure;
        using (world.Enter())
        {
            figure = ShopCheckout.Cashier(world);
        }
        // Turned away first, so the identity rotation checked later must come from the arrival and
        // not from the spawn.
        figure.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        world.Run(5);
        Assert.False(desk.player);

        figure.SetActive(true);
        world.Run(5);
        var anim = figure.Get<Animator>()!;
        Assert.True(anim.GetBool(AnimatorParameters.Run));
        Assert.NotNull(figure.Get<Cashier>());
        CheckoutFixture.Run(world, 5f);

        Assert.Null(figure.Get<Cashier>());
        Assert.False(anim.GetBool(AnimatorParameters.Run));
        Assert.Equal(Quaternion.Identity, figure.Transform.Rotation);
        var standing = figure.Transform.Position;
        // The agent may halt short of its target by the stopping distance, so an exact match would
        // be too strict.
        Assert.True(Vector3.Distance(desk.cashierPos!.Position, standing) <= figure.Get<NavAgent>()!.StoppingDistance + 1e-3f);
        Assert.True(desk.player);
        CheckoutFixture.Run(world, 2f);
        Assert.Equal(standing, figure.Transform.Position);
        Assert.Equal(Quaternion.Identity, figure.Transform.Rotation);
    }
}
