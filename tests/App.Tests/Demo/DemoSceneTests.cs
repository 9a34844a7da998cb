/*
 * Runs the demo scene without a window, frame by frame, and reads the results from its named
 * objects. Start sets the screen to 1280 by 720 before the scene is registered and begun, and the
 * click position in the button test relies on that size. One test watches the walker and the pad
 * over 500 frames, the other clicks the door button twice.
 */
using System.Numerics;
using CoopMarket.App.Demo;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Demo;

public sealed class DemoSceneTests
{
    private static World Start(ScriptedInput? input = null)
    {
        var world = new World(new WorldOptions { Input = input });
        world.Screen.Resize(1280, 720);
        DemoScene.Register(world);
        world.Begin();
        return world;
    }

    [Fact]
    public void The_walker_lights_the_pad_while_it_crosses_it_and_walks_on_round_the_block()
    {
        var world = Start();
        var pad = world.FindByName("Pad Top")!.Get<ShapeRenderer>()!;
        var walker = world.FindByName("Walker")!.Transform;
        var colours = new List<Engine.Color>();
        var farthestX = float.MinValue;

        for (var frame = 0; frame < 500; frame++)
        {
            world.Tick(Clock.FixedStep);
            colours.Add(pad.Color);
            farthestX = MathF.Max(farthestX, walker.Position.X);
        }

        var lit = colours.IndexOf(DemoScene.PadLitColor);
        // An index of 0 would mean that the pad was lit from the first frame, and -1 that it never
        // was.
        Assert.True(lit > 0, "The pad never lit up.");
        Assert.Equal(DemoScene.PadColor, colours[0]);
        // The plain colour must return after the first lit frame, so the pad also goes out again.
        Assert.Contains(DemoScene.PadColor, colours.Skip(lit));
        Assert.True(farthestX > 2.5f, $"The walker got no farther than x = {farthestX}.");
    }

    [Fact]
    public void The_button_opens_and_closes_the_door_and_its_label_follows()
    {
        // The centre of the button, measured from the right edge of the 1280-wide screen: margin
        // plus half the button's width.
        var button = new Vector2(1280 - DemoScene.ButtonMargin.X - (DemoScene.ButtonSize.X / 2), DemoScene.ButtonMargin.Y + (DemoScene.ButtonSize.Y / 2));
        var input = new ScriptedInput()
            .At(3, i => i.PointerDownAt(button)).At(4, i => i.PointerUp())
            .At(8, i => i.PointerDownAt(button)).At(9, i => i.PointerUp());
        var world = Start(input);
        var door = world.FindByName("Door Hinge")!.Get<Animator>()!;
        var label = world.FindByName("Label")!.Get<UiText>()!;

        // The runs of 2, 3 and 5 frames put the checks after frames 2, 5 and 10, around the clicks
        // at 3 to 4 and 8 to 9.
        world.Run(2);
        Assert.False(door.GetBool(AnimatorParameters.Open));
        Assert.StartsWith("开门", label.Text);
        world.Run(3);
        Assert.True(door.GetBool(AnimatorParameters.Open));
        Assert.StartsWith("关门", label.Text);
        world.Run(5);
        Assert.False(door.GetBool(AnimatorParameters.Open));
    }
}
