/*
 * Checks tweens that move or scale a transform over game time, along with their callbacks and
 * handles. The tests start tweens through world.Tweens inside a world.Enter() scope, then advance
 * frames of 0.02 s, so a 0.4 s tween takes 20 frames. End values are compared exactly, because a
 * finished tween must land on its target without rounding drift.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Tweens;

public sealed class TweenTests
{
    [Fact]
    public void Jump_arcs_above_the_line_and_lands_exactly_on_the_target_taken_at_the_call()
    {
        var world = TestWorld.Begun();
        SceneObject item, shelf;
        var completions = 0;
        using (world.Enter())
        {
            item = world.CreateObject("item");
            shelf = world.CreateObject("shelf");
            shelf.Transform.Position = new Vector3(3.3f, 1.1f, -2.7f);
            world.Tweens.Jump(item.Transform, shelf.Transform.Position, 4f, 1, 0.4f).OnComplete(() => completions++);
            // Moves the shelf after the call. The tween was given a Vector3, which is a value, so
            // it must still end at the old place.
            shelf.Transform.Position = new Vector3(50, 0, 0);
        }
        // 10 of 20 frames, half of the 0.4 s. The straight line to the target rises no higher than
        // 1.1, so a height above 3.1 can only come from the arc.
        world.Run(10);
        var midway = item.Transform.Position;
        world.Run(10);

        Assert.True(midway.Y > 1.1f + 2f, $"half way the item is high in its arc, at {midway.Y}");
        Assert.Equal(new Vector3(3.3f, 1.1f, -2.7f), item.Transform.Position);
        Assert.Equal(1, completions);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Tween_on_a_destroyed_target_ends_without_its_callback_and_kill_skips_it_too()
    {
        var world = TestWorld.Begun();
        var called = new List<string>();
        using (world.Enter())
        {
            var doomed = world.CreateObject("doomed");
            var killed = world.CreateObject("killed");
            world.Tweens.Jump(doomed.Transform, Vector3.One, 4f, 1, 0.4f).OnComplete(() => called.Add("doomed"));
            world.Tweens.LocalJump(killed.Transform, Vector3.One, 1f, 1, 0.4f).OnComplete(() => called.Add("killed"));
            world.Destroy(doomed);
            // Kill returns how many tweens it ended on that transform, here just the one.
            Assert.Equal(1, world.Tweens.Kill(killed.Transform));
        }
        // 30 frames are 0.6 s, longer than both tweens, so a callback that was still attached
        // would have had time to run.
        world.Run(30);
        Assert.Empty(called);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_stand_still_at_time_scale_zero()
    {
        var world = TestWorld.Begun();
        SceneObject door;
        using (world.Enter())
        {
            door = world.CreateObject("door");
            world.Tweens.MoveLocalX(door.Transform, 2f, 0.5f);
            world.Time.TimeScale = 0f;
        }
        world.Run(100);
        Assert.Equal(0f, door.Transform.LocalPosition.X);
        world.Time.TimeScale = 1f;
        // 25 frames make up the whole 0.5 s, which shows that the 100 frames at scale zero used up
        // none of it.
        world.Run(25);
        Assert.Equal(2f, door.Transform.LocalPosition.X);
    }

    [Fact]
    public void Punch_scale_springs_back_to_the_starting_scale()
    {
        var world = TestWorld.Begun();
        SceneObject button;
        var peak = 0f;
        using (world.Enter())
        {
            button = world.CreateObject("button");
            world.Tweens.PunchScale(button.Transform, new Vector3(0.2f), 0.3f, vibrato: 5, elasticity: 0.5f);
        }
        // The 15 frames cover the 0.3 s duration. The peak has to be gathered on the way, since
        // the final scale equals the starting one and would also fit a tween that did nothing.
        for (var i = 0; i < 15; i++)
        {
            world.Tick(0.02f);
            peak = MathF.Max(peak, button.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.05f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Handles_go_stale_when_their_tween_is_recycled()
    {
        var world = TestWorld.Begun();
        var late = 0;
        using (world.Enter())
        {
            var a = world.CreateObject("a");
            var first = world.Tweens.Jump(a.Transform, Vector3.One, 1f, 1, 0.02f);
            // One frame finishes the 0.02 s tween, which makes its handle stale before the second
            // tween starts.
            world.Tick(0.02f);
            Assert.False(first.IsActive);
            var second = world.Tweens.Jump(a.Transform, Vector3.Zero, 1f, 1, 0.1f);
            // Both calls on the stale handle must do nothing. If it now reached the second tween,
            // late would be counted or that tween would end early.
            first.OnComplete(() => late++);
            first.Kill();
            Assert.True(second.IsActive);
        }
        world.Run(10);
        Assert.Equal(0, late);
        // The first tween left the object at (1, 1, 1), so standing at zero shows that the second
        // one ran to its end.
        Assert.Equal(Vector3.Zero, world.FindByName("a")!.Transform.Position);
    }
}
