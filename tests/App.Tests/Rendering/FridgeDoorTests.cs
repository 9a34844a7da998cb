/*
 * Sets up the shop with its fridge door open and checks, from what would be drawn, that the door
 * is clear of the milk pads and the plants. OpenFridge runs the world and collects the draw list;
 * Pieces picks parts out of it by colour and turns their matrices into axis-aligned boxes; the
 * tests compare boxes in the world and, for the plants, on the screen too. The world must not tick
 * between collecting and checking, as static parts are placed by their live transforms and the
 * others by the matrices collected.
 */
using System.Numerics;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Rendering;

public sealed class FridgeDoorTests
{
    /// <summary>The room a waiting carton takes on a milk pad.</summary>
    private static readonly Vector3 CartonRoom = new(0.9f, 0.9f, 0.9f);

    /// <summary>Where the player stands to open the door: in front of the fridge, between its pads.</summary>
    private static readonly Vector3 AtTheFridge = new(9.6f, 0.05f, 2.5f);

    /// <summary>The shop with the player at the fridge, its door swung open and the camera settled over him; with what it draws.</summary>
    private static (World World, DrawList Drawn) OpenFridge()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        ShopGame.Register(world);
        world.Begin();
        world.Tick(0.02f);
        world.FindFirst<Game.Player>()!.Transform.Position = AtTheFridge;
        world.FindFirst<FridgeDoorAnimation>()!.anim!.SetBool(AnimatorParameters.Open, true);
        // The run comes after the player is moved and the door told to open, and the list is
        // collected last, so it holds the settled scene.
        world.Run(150);
        var list = new DrawList();
        list.Collect(world);
        return (world, list);
    }

    /// <summary>The bounds of what is drawn in <paramref name="colors"/> within <paramref name="reach"/> of the fridge.</summary>
    private static List<Bounds> Pieces(World world, DrawList drawn, float reach, params Color[] colors)
    {
        var fridge = world.FindByName("Fridge")!.Transform.Position;
        // Moving and static entries have different types, so both are reduced to a colour and a
        // matrix before they are joined.
        var moving = drawn.Opaque.Concat(drawn.Translucent).Select(d => (d.Color, d.World));
        var resting = drawn.Static.Select(s => (s.Color, World: s.Transform.LocalToWorld));
        // Colour alone identifies a part, so the reach has to keep out other things painted alike.
        // The centre is dropped to height zero first, so a part's own height does not count
        // towards its distance.
        return [.. moving.Concat(resting)
            .Where(d => colors.Contains(d.Color))
            .Select(d => BoundsOf(d.World))
            .Where(b => Vector3.Distance(b.Center with { Y = 0f }, fridge) < reach)];
    }

    [Fact]
    public void The_open_fridge_door_stands_up_clear_of_both_milk_pads()
    {
        var (world, drawn) = OpenFridge();

        var door = Pieces(world, drawn, 3.5f, ShopPalette.Glass, ShopPalette.DoorFrame);

        Assert.NotEmpty(door);
        // A door lying flat might also clear both pads, so its height is checked first.
        Assert.True(door.Max(b => b.Size.Y) > 1.5f, "the open door stands upright");
        var pads = world.FindAll<FoodSpawner>().Where(s => s.food == GoodsTemplates.Milk).ToList();
        Assert.Equal(2, pads.Count);
        foreach (var pad in pads)
        {
            // Raising the centre by half the height, 0.45, rests the carton's box on the pad.
            var room = Bounds.FromCenter(pad.Transform.Position + new Vector3(0f, CartonRoom.Y / 2f, 0f), CartonRoom);
            Assert.All(door, piece => Assert.False(piece.Intersects(room), $"the open door at {piece.Center} stands over the pad at {pad.Transform.Position}"));
        }
    }

    [Fact]
    public void The_open_fridge_door_neither_meets_nor_seems_to_cut_through_a_plant_beside_it()
    {
        var (world, drawn) = OpenFridge();
        var camera = Camera.Main(world)!;

        var door = Pieces(world, drawn, 3.5f, ShopPalette.Glass, ShopPalette.DoorFrame);
        // With no limit on the reach, the door is compared with pots and leaves all over the shop,
        // not only those nearby.
        var plants = Pieces(world, drawn, float.PositiveInfinity, ShopPalette.Pot, ShopPalette.Leaf);

        Assert.NotEmpty(door);
        Assert.NotEmpty(plants);
        foreach (var plant in plants)
        {
            foreach (var piece in door)
            {
                Assert.False(piece.Intersects(plant), $"the open door at {piece.Center} passes through the plant at {plant.Center}");
                // Boxes that are apart in the world can still cover each other from the camera, so
                // the pair is compared again as screen rectangles. A rectangle encloses the whole
                // outline of its box, so the check can fail for shapes that only come close.
                var (doorOnScreen, plantOnScreen) = (OnScreen(piece, camera, world.Screen), OnScreen(plant, camera, world.Screen));
                Assert.False(Overlap(doorOnScreen, plantOnScreen), $"the open door at {piece.Center} ({doorOnScreen}) is drawn over the plant at {plant.Center} ({plantOnScreen})");
            }
        }
    }

    private static Rect OnScreen(Bounds bounds, Camera camera, Engine.Screen screen)
    {
        // The limits start inside out, so the first corner replaces both. All eight corners are
        // projected because under perspective any of them can be the outermost.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in Corners(bounds.Min, bounds.Max))
        {
            var point = camera.WorldToScreenPoint(corner, screen);
            min = Vector2.Min(min, new Vector2(point.X, point.Y));
            max = Vector2.Max(max, new Vector2(point.X, point.Y));
        }
        return Rect.FromCorners(min, max);
    }

    /// <summary>
    /// Strict comparisons let two rectangles share an edge without counting as overlapping.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static IEnumerable<Vector3> Corners(Vector3 min, Vector3 max)
    {
        foreach (var x in new[] { min.X, max.X })
        {
            foreach (var y in new[] { min.Y, max.Y })
            {
                foreach (var z in new[] { min.Z, max.Z })
                {
                    yield return new Vector3(x, y, z);
                }
            }
        }
    }

    /// <summary>
    /// Boxes a part by placing the corners of a unit cube, so it suits shapes that fill one. For a
    /// turned part the result is wider than the part: a unit square turned by 45 degrees measures
    /// about 1.41 across.
    /// </summary>
    private static Bounds BoundsOf(Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var y in new[] { -0.5f, 0.5f })
            {
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    var corner = Vector3.Transform(new Vector3(x, y, z), world);
                    min = Vector3.Min(min, corner);
                    max = Vector3.Max(max, corner);
                }
            }
        }
        return new Bounds(min, max);
    }
}
