/*
 * Loads the shopkeeper with a full stack of milk cartons and checks that it leaves his head and
 * body in the camera's view, keeps its place when he turns, and stays out of solids he walks at.
 * Each test places the player before calling LoadFullStack, since the cartons drop at his
 * position. The geometry rests on the world boxes from BoundsOf: ScreenBox projects them onto the
 * screen for the camera test, and the test with the solids compares them directly.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>Where the shopkeeper's full stack stands: in the camera's view of him, and against what he walks into.</summary>
public sealed class CarriedStackTests
{
    private static readonly Vector3 OpenFloor = new(2f, 0.05f, -1f);

    /// <summary>Points of the shopkeeper the camera must see: his head and the middle of his body.</summary>
    private static readonly Vector3[] MustShow = [new(0f, 1.55f, 0f), new(0f, 0.95f, 0f)];

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void A_full_stack_covers_neither_the_head_nor_the_body_from_the_following_camera(float facing)
    {
        var shop = new ShopWorld().WithoutCustomers();
        shop.Player.Transform.Position = OpenFloor;
        LoadFullStack(shop);
        shop.Player.Transform.Rotation = Rotations.Euler(0f, facing, 0f);
        var camera = SettleCamera(shop);

        foreach (var local in MustShow)
        {
            // The offset is not turned with him; both points lie on his vertical axis, so his
            // facing makes no difference to them.
            var point = shop.Player.Transform.Position + local;
            var seen = camera.WorldToScreenPoint(point, shop.World.Screen);
            foreach (var item in shop.Stack.collectedFood)
            {
                var (rect, nearest) = ScreenBox(item, camera, shop.World.Screen);
                // An item hides the point only if it is nearer to the camera and its rectangle
                // holds the point. The point's depth is set to 0 because ScreenBox flattens the
                // rectangle to z = 0.
                var covers = nearest < seen.Z && rect.Contains(new Vector3(seen.X, seen.Y, 0f));
                Assert.False(covers, $"facing {facing}°, {item.Owner.Name} at {item.Transform.Position} hides {local} of the carrier");
            }
        }
    }

    [Fact]
    public void Stacked_items_rise_one_unit_apart_from_the_head_and_turn_with_the_carrier_in_place()
    {
        var shop = new ShopWorld().WithoutCustomers();
        shop.Player.Transform.Position = OpenFloor;
        LoadFullStack(shop);
        // ToArray takes the positions now; a lazy query would read them after the turn and compare
        // them with themselves.
        var before = shop.Stack.collectedFood.Select(f => f.Transform.Position).ToArray();
        shop.Player.Transform.Rotation = Rotations.Euler(0f, 135f, 0f);

        var items = shop.Stack.collectedFood;
        for (var i = 0; i < items.Count; i++)
        {
            AssertNear(PlayerTemplate.AnchorPosition + (i * Vector3.UnitY), items[i].Transform.LocalPosition);
            // World positions survive the turn only because the stack stands on the axis he turns
            // about.
            AssertNear(before[i], items[i].Transform.Position);
        }
        // The place for the next item sits one unit above the top one: with five carried, at the
        // anchor plus 5.
        AssertNear(PlayerTemplate.AnchorPosition + (items.Count * Vector3.UnitY), shop.Stack.foodCollectPos!.LocalPosition);
    }

    [Theory]
    [InlineData("Right wall", 8f, -6f, 1f, 0f)]
    [InlineData("Left wall", -8f, -6f, -1f, 0f)]
    [InlineData("Back wall", -6f, 6f, 0f, 1f)]
    [InlineData("Cabinet", 8.5f, 2.5f, 1f, 0f)]
    [InlineData("Lintel", 9f, 6.5f, 0f, 1f)]
    public void A_full_stack_pushed_against_a_solid_stays_out_of_it(string solid, float x, float z, float towardsX, float towardsZ)
    {
        var shop = new ShopWorld().WithoutCustomers();
        shop.Player.Transform.Position = new Vector3(x, 0.05f, z);
        LoadFullStack(shop);
        var named = shop.World.FindByName(solid)!;
        // A solid without a box collider is measured by its drawn shape.
        var blocker = named.Get<BoxCollider>() is { } collider ? collider.WorldBounds : BoundsOf(named.Get<ShapeRenderer>()!);

        shop.Input.PointerDownAt(new Vector2(640f, 360f));
        shop.World.Tick(0.02f);
        shop.Input.MovePointer(new Vector2(640f + (60f * towardsX), 360f + (60f * towardsZ)));
        for (var frame = 0; frame < 100; frame++)
        {
            shop.World.Tick(0.02f);
            // Checked in each of the 100 frames (2 s), so an item that pokes in only for a moment
            // fails too.
            foreach (var item in shop.Stack.collectedFood)
            {
                foreach (var part in item.Owner.GetAllInChildren<ShapeRenderer>())
                {
                    Assert.False(BoundsOf(part).Intersects(blocker), $"{item.Owner.Name}'s {part.Owner.Name} pokes into {solid} at {shop.Player.Transform.Position}");
                }
            }
        }

        // Without this, a shopkeeper who never moved would pass.
        Assert.True(Vector3.Distance(shop.Player.Transform.Position, new Vector3(x, 0.05f, z)) > 1f, "the carrier walked up to the solid");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not at {expected}");

    /// <summary>Five cartons dropped where the shopkeeper stands, picked up and landed.</summary>
    private static void LoadFullStack(ShopWorld shop)
    {
        using (shop.World.Enter())
        {
            for (var i = 0; i < PlayerTemplate.Capacity; i++)
            {
                shop.World.Instantiate(GoodsTemplates.Milk, shop.Player.Transform.Position, Quaternion.Identity);
            }
        }
        shop.Run(1f);
        // Guards the callers: with fewer cartons picked up, they could pass without testing a full
        // stack.
        Assert.Equal(PlayerTemplate.Capacity, shop.Stack.collectedFood.Count);
    }

    private static Camera SettleCamera(ShopWorld shop)
    {
        shop.Run(2f);
        return Camera.Main(shop.World)!;
    }

    /// <summary>The screen rectangle an item's solids cover (z unused) and the distance of its nearest corner.</summary>
    private static (Bounds Rect, float Nearest) ScreenBox(Food item, Camera camera, Engine.Screen screen)
    {
        // Inverted limits, so the first corner replaces both. An item with no shapes would keep
        // its nearest distance at float.MaxValue and so cover nothing.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in item.Owner.GetAllInChildren<ShapeRenderer>())
        {
            foreach (var corner in Corners(BoundsOf(part)))
            {
                var onScreen = camera.WorldToScreenPoint(corner, screen);
                min = Vector3.Min(min, onScreen);
                max = Vector3.Max(max, onScreen);
            }
        }
        return (new Bounds(min with { Z = 0f }, max with { Z = 0f }), min.Z);
    }

    /// <summary>A solid's world box: its unit shape's corners (the capsule is twice as tall) through its world matrix.</summary>
    private static Bounds BoundsOf(ShapeRenderer part)
    {
        var halfHeight = part.Shape == Shape.Capsule ? 1f : 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // All eight corners go through the matrix, as any of them can be an extreme once the shape
        // is turned. The box is then looser than the solid: a unit cube turned 45° about Y
        // measures about 1.41 across, so the checks err on the strict side.
        foreach (var corner in Corners(new Bounds(new Vector3(-0.5f, -halfHeight, -0.5f), new Vector3(0.5f, halfHeight, 0.5f))))
        {
            var world = Vector3.Transform(corner, part.Transform.LocalToWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return new Bounds(min, max);
    }

    private static IEnumerable<Vector3> Corners(Bounds box)
    {
        foreach (var x in new[] { box.Min.X, box.Max.X })
        {
            foreach (var y in new[] { box.Min.Y, box.Max.Y })
            {
                foreach (var z in new[] { box.Min.Z, box.Max.Z })
                {
                    yield return new Vector3(x, y, z);
                }
            }
        }
    }
}
