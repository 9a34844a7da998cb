/*
 * Drives a Joystick through scripted pointer and key input and checks where its base and knob land
 * and which direction it reports. JoystickWorld builds a bare world around one joystick. Each test
 * then changes the shared scripted input and ticks the world, because a press, move or release
 * shows in the joystick only after a tick.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Player;

public sealed class JoystickTests
{
    private readonly ScriptedInput input = new();

    /// <summary>
    /// The base is 100 wide and range is 1, which the drag test expects to let the knob reach 100
    /// pixels from the base.
    /// </summary>
    private (World World, Joystick Joystick) JoystickWorld(bool fixedJoystick)
    {
        var world = new World(new WorldOptions { Input = input });
        world.Begin();
        Joystick joystick;
        using (world.Enter())
        {
            var hud = world.CreateObject("Joystick");
            joystick = hud.Add<Joystick>();
            hud.Add<Canvas>();
            joystick.center = hud.CreateChild("Base").Add<UiRect>();
            joystick.center.SizeDelta = new Vector2(100f, 100f);
            joystick.knob = hud.CreateChild("Knob").Add<UiRect>();
            joystick.knob.SizeDelta = new Vector2(40f, 40f);
            joystick.range = 1f;
            joystick.fixedJoystick = fixedJoystick;
        }
        // Runs one frame before any press; the press test relies on the base being hidden by then.
        world.Tick(0.02f);
        return (world, joystick);
    }

    /// <summary>Presses at (200, 300) and drags 4 pixels a frame to the right for 100 frames, to x = 600.</summary>
    private void SlowDragRight(World world)
    {
        input.PointerDownAt(new Vector2(200, 300));
        world.Tick(0.02f);
        for (var x = 204; x <= 600; x += 4)
        {
            input.MovePointer(new Vector2(x, 300));
            world.Tick(0.02f);
        }
    }

    [Fact]
    public void A_press_shows_base_and_knob_at_the_press_point_and_holding_still_gives_no_direction()
    {
        var (world, joystick) = JoystickWorld(fixedJoystick: false);
        Assert.False(joystick.center!.Owner.ActiveSelf);

        input.PointerDownAt(new Vector2(320, 180));
        world.Tick(0.02f);
        Assert.True(joystick.center.Owner.ActiveSelf);
        Assert.True(joystick.knob!.Owner.ActiveSelf);
        Assert.Equal(new Vector3(320, 180, 0), joystick.center.Position);
        Assert.Equal(new Vector3(320, 180, 0), joystick.knob.Position);
        Assert.Equal(new Vector2(320, 180), joystick.start);

        world.Tick(0.02f);
        Assert.Equal(Vector2.Zero, joystick.direction);
    }

    /// <summary>
    /// The drag ends at x = 600. A floating base trails 100 behind it at 500, while a fixed base
    /// stays at 200 and holds the knob at 300.
    /// </summary>
    [Theory]
    [InlineData(false, 500f, 600f)]
    [InlineData(true, 200f, 300f)]
    public void A_slow_drag_past_the_range_clamps_the_knob_and_drags_a_floating_base_along(bool fixedJoystick, float baseX, float knobX)
    {
        var (world, joystick) = JoystickWorld(fixedJoystick);
        SlowDragRight(world);

        // The float 4f is a tolerance in pixels, not a number of decimals: one drag step, by which
        // the base may lag. The range below starts at 96 for the same reason, 100 - 4.
        Assert.Equal(baseX, joystick.center!.Position.X, 4f);
        Assert.Equal(knobX, joystick.knob!.Position.X, 4f);
        Assert.InRange(joystick.knob.Position.X - joystick.center.Position.X, 96f, 100.001f);
        Assert.Equal(300f, joystick.center.Position.Y);
        Assert.Equal(new Vector2(1, 0), joystick.direction);
    }

    [Fact]
    public void Release_hides_the_joystick_and_zeroes_the_direction_and_keys_steer_only_without_a_pointer()
    {
        var (world, joystick) = JoystickWorld(fixedJoystick: false);
        input.PointerDownAt(new Vector2(200, 200));
        world.Tick(0.02f);
        // D is held during the drag, yet the direction stays straight up, so the pointer outranks
        // the keys.
        input.MovePointer(new Vector2(200, 260)).Hold(Key.D);
        world.Tick(0.02f);
        Assert.Equal(new Vector2(0, 1), joystick.direction);

        // D is still down here, but the frame of the release itself must give zero; the keys steer
        // from the next frame.
        input.PointerUp();
        world.Tick(0.02f);
        Assert.Equal(Vector2.Zero, joystick.direction);
        Assert.False(joystick.knob!.Owner.ActiveSelf);

        input.Hold(Key.Up);
        world.Tick(0.02f);
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), joystick.direction);
        input.Release(Key.D).Release(Key.Up);
        world.Tick(0.02f);
        Assert.Equal(Vector2.Zero, joystick.direction);
    }
}
