/*
 * Shows that bodies block in one direction: the player is stopped by hens and customers, while a
 * customer's walk is not stopped by the player. The first test steers the player with a pointer
 * drag and records how near he gets; the second sends a customer's agent straight at him. Both
 * clear the shop of its own customers first and use the helper at the end to place a single idle
 * one.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>The shopkeeper bumps into chickens and customers instead of walking through them.</summary>
public sealed class SolidBodiesTests
{
    /// <summary>
    /// The second test puts the player and the goal on the same x of 2, so moving this point takes
    /// him out of the customer's path.
    /// </summary>
    private static readonly Vector3 CustomerAt = new(2f, 0f, -1f);

    [Theory]
    [InlineData("Chicken 1", 1f, 0f)]
    [InlineData("Chicken 2", -1f, 0f)]
    [InlineData("Customer", -1f, 0f)]
    [InlineData("Customer", 0f, 1f)]
    public void Walking_straight_at_a_figure_stops_at_its_body(string figure, float towardsX, float towardsZ)
    {
        var shop = new ShopWorld().WithoutCustomers();
        // A hen's body sits back from the middle of her place, behind her nests.
        var body = figure == "Customer" ? StandingCustomer(shop) : shop.World.FindByName(figure)!.GetInChildren<CapsuleCollider>()!.Owner;
        var centre = body.Transform.Position;
        var towards = new Vector3(towardsX, 0f, towardsZ);
        // Starts him two units short of the body, facing it: for the customer at (2, 0, -1) and a
        // walk towards (-1, 0), that is (4, 0.05, -1).
        shop.Player.Transform.Position = centre - (2f * towards) + new Vector3(0f, 0.05f, 0f);

        var closest = float.MaxValue;
        // The press and the drag fall in separate frames, so the drag is measured from a press
        // already taken in; towards (0, 1) moves the pointer from (640, 360) to (640, 420).
        shop.Input.PointerDownAt(new Vector2(640f, 360f));
        shop.World.Tick(0.02f);
        shop.Input.MovePointer(new Vector2(640f + (60f * towardsX), 360f + (60f * towardsZ)));
        for (var frame = 0; frame < 60; frame++)
        {
            shop.World.Tick(0.02f);
            // Height is left out, since the player stands slightly above the floor and only the
            // gap on the ground counts.
            var offset = shop.Player.Transform.Position - body.Transform.Position;
            closest = MathF.Min(closest, new Vector2(offset.X, offset.Z).Length());
        }

        // The lower bound fails if he enters the body; the upper one, below the 2 units he started
        // from, fails if he never walked up to it.
        Assert.InRange(closest, PlayerTemplate.BodyRadius + 0.3f, 1.6f);
    }

    [Fact]
    public void A_customer_walks_its_way_through_the_shopkeeper_and_still_reaches_its_point()
    {
        var shop = new ShopWorld().WithoutCustomers();
        var customer = StandingCustomer(shop).Get<Customer>()!;
        // Halfway along the customer's straight path from z -1 to z 3.
        shop.Player.Transform.Position = new Vector3(2f, 0.05f, 1f);
        var goal = new Vector3(2f, 0f, 3f);

        customer.agent!.SetDestination(goal);
        shop.Run(3f);

        Assert.True(WalkingFigure.HasArrived(customer.agent), "the customer got where it was going");
        Assert.True(Vector3.Distance(goal, customer.Transform.Position) <= CustomerTemplates.StoppingDistance + 0.01f);
    }

    /// <summary>A customer that has not started, standing on open floor: nothing moves it.</summary>
    private static SceneObject StandingCustomer(ShopWorld shop)
    {
        using var _ = shop.World.Enter();
        var customer = shop.World.Instantiate(CustomerTemplates.Customer, CustomerAt, Quaternion.Identity);
        // Switched off before any tick runs, so its own behaviour cannot send the agent elsewhere;
        // the agent itself still obeys a destination set by a test.
        customer.Get<Customer>()!.Enabled = false;
        return customer;
    }
}
