using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Scene;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>Neither the guide's line nor the carried-goods counter over the shopkeeper covers what the guide points at, in the places a newcomer met them doing so.</summary>
public sealed class GuideOverlapTests
{
    public static TheoryData<string, GuideStep, Vector3> Places => new()
    {
        // Up the aisle from the first point, walking down to it: the line sat over its price and arrow.
        { "the line over the first point, from up the aisle", GuideStep.Unlock, new Vector3(3f, 0f, 3.4f) },
        { "the line over the first point, from the shelves", GuideStep.Unlock, new Vector3(3f, 0f, 4.0f) },
        { "the line over the first point, from up to the right", GuideStep.Unlock, new Vector3(5f, 0f, 3.0f) },
        // Walking up to the point from below: the counter over his head sat on its price.
        { "the counter over the first point from below", GuideStep.Unlock, new Vector3(3f, 0f, -2.3f) },
        // In the pen, below the egg the guide points at: the counter hid it.
        { "the counter over the egg in the pen", GuideStep.Nests, new Vector3(-4.1f, 0f, 5.0f) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void What_the_guide_points_at_stays_in_sight(string place, GuideStep step, Vector3 standing)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.GuideStep, (int)step);
        store.SetInt(SavedKeys.MoneyAmount, 40);
        var shop = new ShopWorld(store).WithoutCustomers();
        var nest = shop.Named<FoodSpawner>("Chicken 2 nest 2");
        using (shop.World.Enter())
        {
            nest.Spawn();
        }
        shop.Player.Transform.Position = standing;
        shop.Run(1f);

        var guide = shop.World.FindFirst<GuidedStart>()!;
        var pointer = guide.pointer!;
        Assert.True(pointer.IsShown, $"{place}: the pointer hides");
        var camera = Camera.Main(shop.World)!;
        var counter = shop.World.FindFirst<StackCounter>()!.label!.Get<UiRect>()!.ScreenRect;
        var line = guide.captionPanel!.ScreenRect;
        foreach (var point in new[] { pointer.Target, pointer.NearEdge, pointer.MarkerPosition })
        {
            var onScreen = camera.WorldToScreenPoint(point, shop.World.Screen);
            var spot = new Vector2(onScreen.X, onScreen.Y);
            Assert.False(counter.Contains(spot), $"{place}: the counter {counter} covers {point} at {spot}");
            Assert.False(line.Contains(spot), $"{place}: the line {line} covers {point} at {spot}");
        }
    }
}
