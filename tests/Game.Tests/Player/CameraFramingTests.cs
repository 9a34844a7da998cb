using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Player;

/// <summary>
/// The shop camera keeps the player, his stack's count and the shop's key objects around him out
/// from under the HUD and the banner strip, wherever he stands and whatever the window's shape.
/// </summary>
public sealed class CameraFramingTests
{
    /// <summary>How far around the player the key objects must be in the clear.</summary>
    private const float Surroundings = 4f;

    private static readonly string[] HudPanels =
        ["Money", "Reward 50 button", "Reward 100 button", "Reward 100 countdown", "Settings button", "Capacity button"];

    /// <summary>Points that must stay readable: nests and pads, chickens' heads, shelves' signs, and the tops of bubbles over customers.</summary>
    private static List<(string Name, Vector3 Point)> KeyPoints(World world)
    {
        var points = new List<(string, Vector3)>();
        points.AddRange(world.FindAll<FoodSpawner>().Select(s => (s.Name, s.Transform.Position)));
        points.AddRange(world.FindAllWithTag(Tags.Chicken).Select(c => (c.Name, c.Transform.Position + new Vector3(0f, 1.4f, 0f))));
        points.AddRange(world.FindAll<WorldText>().Where(t => t.Name == "Sign" && t.Transform.Parent!.Owner.CompareTag(Tags.Shelf))
            .Select(t => (t.Transform.Parent!.Owner.Name + " sign", t.Transform.Position + new Vector3(0f, t.FontSize / 2f, 0f))));
        var cardTop = CustomerTemplates.BubbleHeight + WantBubble.TailHeight + WantBubble.CardHeight;
        points.AddRange(world.FindAll<CustomerPoints>()
            .Select(p => (p.Transform.Parent!.Owner.Name + " " + p.Name + " bubble", p.Transform.Position + new Vector3(0f, cardTop, 0f))));
        return points;
    }

    private static List<(string Name, Rect Area)> Covered(World world)
    {
        var scale = world.FindFirst<CanvasScaler>()!.ScaleFor(world.Screen.Width, world.Screen.Height);
        var banner = new Rect(Vector2.Zero, new Vector2(world.Screen.Width, ShopHud.BannerStrip * scale));
        return [("banner strip", banner), .. HudPanels.Select(name => (name, world.FindByName(name)!.Get<UiRect>()!.ScreenRect))];
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>Spots a step apart all over the floor the player can walk, out to the walls and the pens' back fences.</summary>
    private static IEnumerable<Vector3> FloorSpots()
    {
        for (var x = -11.4f; x <= 11.41f; x += 1.9f)
        {
            for (var z = -8.4f; z <= 8.41f; z += 1.4f)
            {
                yield return new Vector3(x, 0.05f, z);
            }
        }
    }

    /// <param name="centredAcross">The screen is so wide that the whole room fits across it: the camera holds the room's middle wherever the player stands.</param>
    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, false)]
    [InlineData(960, 540, false)]
    [InlineData(640, 360, false)]
    [InlineData(1024, 768, false)]
    [InlineData(800, 600, false)]
    [InlineData(1600, 600, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(800, 900, false)]
    [InlineData(720, 1280, false)]
    public void Wherever_the_player_stands_he_and_his_count_and_what_stands_near_him_are_on_screen_clear_of_the_hud(int width, int height, bool centredAcross)
    {
        var shop = ShopWorld.OpenOnScreen(width, height);
        var camera = Camera.Main(shop.World)!;
        var covered = Covered(shop.World);
        var keyPoints = KeyPoints(shop.World);
        var label = shop.World.FindFirst<StackCounter>()!.label!.Get<UiRect>()!;
        var faults = new List<string>();
        foreach (var place in FloorSpots())
        {
            var spot = shop.StandAt(place);
            if (centredAcross && MathF.Abs(camera.Transform.Position.X) > 0.01f)
            {
                faults.Add($"camera {camera.Transform.Position.X} m off the room's middle across, player at {spot}");
            }
            var near = keyPoints.Where(k => Vector2.Distance(new(k.Point.X, k.Point.Z), new(spot.X, spot.Z)) <= Surroundings);
            var seen = near.Append(("player's feet", spot)).Append(("player's head", spot + new Vector3(0f, StackCounter.HeadHeight, 0f)))
                .Select(k => (k.Item1, Area: new Rect(AsPixel(camera.WorldToScreenPoint(k.Item2, shop.World.Screen)), Vector2.One)))
                .Append(("stack count", label.ScreenRect));
            foreach (var (name, area) in seen)
            {
                if (area.Min.X < 0f || area.Min.Y < 0f || area.Max.X > width || area.Max.Y > height)
                {
                    faults.Add($"{name} off the screen at {area}, player at {spot}");
                }
                faults.AddRange(covered.Where(c => Overlap(area, c.Area)).Select(c => $"{name} at {area} under the {c.Name} at {c.Area}, player at {spot}, camera at {camera.Transform.Position}"));
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults on a {width} × {height} screen, for example:\n" + string.Join("\n", faults.Take(12)));
    }

    [Theory]
    [InlineData(1280, 720, 5)]
    [InlineData(1280, 720, 8)]
    [InlineData(1024, 768, 9)]
    [InlineData(2560, 1080, 9)]
    public void A_tall_stack_at_the_back_of_the_pen_pulls_the_camera_back_so_its_count_stays_clear_of_the_hud(int width, int height, int items)
    {
        var shop = ShopWorld.OpenOnScreen(width, height);
        using (shop.World.Enter())
        {
            shop.Stack.maxFoodPlayerCarry = items;
            for (var i = 0; i < items; i++)
            {
                // Far below the floor, where no trigger picks it up a second time; the anchor rises as a landing raises it.
                var egg = shop.World.Instantiate(GoodsTemplates.Egg, new Vector3(0f, -50f, 0f), Quaternion.Identity);
                var food = egg.Get<Food>()!;
                shop.Stack.collectedFood.Add(food);
                shop.Stack.foodCollectPos!.Position += new Vector3(0f, food.foodCollectPlayerYVal, 0f);
            }
        }
        // Past the count's punch at the bigger capacity.
        shop.Run(1f);
        foreach (var corner in new[] { new Vector3(-11.3f, 0.05f, 8.4f), new Vector3(-3.7f, 0.05f, 8.4f) })
        {
            var spot = shop.StandAt(corner);
            var label = shop.World.FindFirst<StackCounter>()!.label!;
            var area = label.Get<UiRect>()!.ScreenRect;

            Assert.Equal(items, shop.Stack.collectedFood.Count);
            Assert.Equal("MAX", label.Text);
            Assert.True(area.Max.Y <= height && area.Min.X >= 0f, $"the count at {area} leaves the screen, player at {spot}");
            var under = Covered(shop.World).Where(c => Overlap(area, c.Area)).Select(c => c.Name + " at " + c.Area);
            Assert.True(!under.Any(), $"the count at {area} lies under the {string.Join(", ", under)}, player at {spot}");
        }
    }

    /// <summary>
    /// The shelves' signs and the bubbles over the customers at the shelves are never under the
    /// HUD, wherever the player stands, near them or not, on screens at least as wide as 16:9
    /// (where the camera shows the room's whole width): the top row keeps to the screen's corners,
    /// over the pen and the fridge; and on screens as narrow as 8:9 and narrower, where the
    /// camera rises to show the room's whole depth between the HUD's rows.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(640, 360)]
    [InlineData(1600, 600)]
    [InlineData(2560, 1080)]
    [InlineData(800, 900)]
    [InlineData(720, 1280)]
    public void Wherever_the_player_stands_no_shelf_sign_or_bubble_at_a_shelf_lies_under_the_hud(int width, int height)
    {
        var shop = ShopWorld.OpenOnScreen(width, height);
        var camera = Camera.Main(shop.World)!;
        var covered = Covered(shop.World).Where(c => c.Name != "banner strip").ToList();
        var signsAndBubbles = KeyPoints(shop.World).Where(k => k.Name.EndsWith(" sign", StringComparison.Ordinal) || k.Name.EndsWith(" bubble", StringComparison.Ordinal)).ToList();
        var faults = new List<string>();
        foreach (var place in FloorSpots())
        {
            var spot = shop.StandAt(place);
            if (spot.Y < 0f)
            {
                // A spot inside the fridge's cabinet, where he sinks through the floor: nobody stands there.
                continue;
            }
            foreach (var (name, point) in signsAndBubbles)
            {
                var area = new Rect(AsPixel(camera.WorldToScreenPoint(point, shop.World.Screen)), Vector2.One);
                faults.AddRange(covered.Where(c => Overlap(area, c.Area)).Select(c => $"{name} at {area} under the {c.Name} at {c.Area}, player at {spot}"));
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults on a {width} × {height} screen, for example:\n" + string.Join("\n", faults.Take(12)));
    }

    private static Vector2 AsPixel(Vector3 onScreen) => new(onScreen.X, onScreen.Y);
}
