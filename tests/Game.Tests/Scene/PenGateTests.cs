using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>The way into a pen takes the shopkeeper in when he walks at it roughly, not only when he is lined up with the gate.</summary>
public sealed class PenGateTests
{
    private const float DragPixels = 60f;
    private static readonly Vector2 PressPoint = new(640f, 360f);

    /// <summary>Holds the joystick in one direction (x right, y into the shop) for <paramref name="seconds"/>; returns the farthest z reached.</summary>
    private static float PushFor(ShopWorld shop, Vector2 direction, float seconds, float towardsZ)
    {
        shop.Input.PointerDownAt(PressPoint);
        shop.World.Tick(0.02f);
        var farthest = float.NegativeInfinity;
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            shop.Input.MovePointer(PressPoint + (Vector2.Normalize(direction) * DragPixels));
            shop.World.Tick(0.02f);
            farthest = MathF.Max(farthest, shop.Player.Transform.Position.Z * towardsZ);
        }
        shop.Input.PointerUp();
        shop.World.Tick(0.02f);
        return farthest * towardsZ;
    }

    private static ShopWorld ShopWithBothPens()
    {
        var shop = new ShopWorld().WithoutCustomers();
        shop.World.FindByName("Second pen area", includeInactive: true)!.SetActive(true);
        shop.World.Tick(0.02f);
        return shop;
    }

    /// <summary>
    /// Gate centre x, fence z and which way is in (+1: +z) for each pen; the player starts
    /// <paramref name="across"/> to the side of the gate's centre and 1.6 in front of the fence,
    /// and pushes straight in, or slanted towards the gate's centre.
    /// </summary>
    [Theory]
    [InlineData(-7.5f, 4.3f, 1f, 0f, false)]
    [InlineData(-7.5f, 4.3f, 1f, 0.9f, false)]
    [InlineData(-7.5f, 4.3f, 1f, -0.9f, false)]
    [InlineData(-7.5f, 4.3f, 1f, 1.3f, false)]
    [InlineData(-7.5f, 4.3f, 1f, -1.3f, false)]
    [InlineData(-7.5f, 4.3f, 1f, 2.2f, true)]
    [InlineData(-7.5f, 4.3f, 1f, -2.2f, true)]
    [InlineData(7f, -4.7f, -1f, 1.3f, false)]
    [InlineData(7f, -4.7f, -1f, -1.3f, false)]
    [InlineData(7f, -4.7f, -1f, 2.2f, true)]
    [InlineData(7f, -4.7f, -1f, -2.2f, true)]
    public void Walking_at_the_gate_a_little_off_its_centre_or_from_the_side_takes_the_shopkeeper_into_the_pen(float gateX, float fenceZ, float inwards, float across, bool slanted)
    {
        var shop = ShopWithBothPens();
        var start = new Vector3(gateX + across, 0.05f, fenceZ - (inwards * 1.6f));
        shop.Player.Transform.Position = start;
        shop.World.Tick(0.02f);
        var direction = slanted ? new Vector2(-MathF.Sign(across), inwards) : new Vector2(0f, inwards);

        var reached = PushFor(shop, direction, 1.5f, inwards);

        Assert.True((reached - fenceZ) * inwards > 0.8f, $"from {start} pushing {direction} the shopkeeper got no farther than z = {reached} (the fence is at {fenceZ})");
    }
}
