using System.Numerics;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Rendering;

public sealed class FridgeDoorTests
{
    /// <summary>The room a waiting carton takes on a milk pad.</summary>
    private static readonly Vector3 CartonRoom = new(0.9f, 0.9f, 0.9f);

    [Fact]
    public void The_open_fridge_door_stands_up_clear_of_both_milk_pads()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        ShopGame.Register(world);
        world.Begin();
        world.Tick(0.02f);
        world.FindFirst<FridgeDoorAnimation>()!.anim!.SetBool(AnimatorParameters.Open, true);
        world.Run(50);
        var list = new DrawList();

        list.Collect(world);

        var fridge = world.FindByName("Fridge")!.Transform.Position;
        var door = list.Opaque.Concat(list.Translucent)
            .Where(d => d.Color == ShopPalette.Glass || d.Color == ShopPalette.DoorFrame)
            .Select(d => BoundsOf(d.World))
            .Where(b => Vector3.Distance(b.Center with { Y = 0f }, fridge) < 3.5f)
            .ToList();
        Assert.NotEmpty(door);
        Assert.True(door.Max(b => b.Size.Y) > 1.5f, "the open door stands upright");
        var pads = world.FindAll<FoodSpawner>().Where(s => s.food == GoodsTemplates.Milk).ToList();
        Assert.Equal(2, pads.Count);
        foreach (var pad in pads)
        {
            var room = Bounds.FromCenter(pad.Transform.Position + new Vector3(0f, CartonRoom.Y / 2f, 0f), CartonRoom);
            Assert.All(door, piece => Assert.False(piece.Intersects(room), $"the open door at {piece.Center} stands over the pad at {pad.Transform.Position}"));
        }
    }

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
