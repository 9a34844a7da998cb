/*
 * Checks the matrix that AnimatorMotion.Of returns for an animator's current flags and triggers.
 * Each test makes a fresh world with one animated object, and most set a parameter, let time pass
 * with Tick or Run, and measure the matrix by the points it moves. The matrix holds the motion
 * alone, without the object's own place, so an animator with nothing to play gives the identity.
 */
using System.Numerics;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Rendering;

public sealed class AnimatorMotionTests
{
    private static (World World, Animator Animator) NewAnimator()
    {
        var world = new World();
        world.Begin();
        return (world, world.CreateObject("figure").Add<Animator>());
    }

    private static Vector3 Moved(Animator animator, Vector3 point) => Vector3.Transform(point, AnimatorMotion.Of(animator));

    [Fact]
    public void An_animator_at_rest_does_not_move_its_object()
    {
        var (_, animator) = NewAnimator();

        Assert.True(AnimatorMotion.Of(animator).IsIdentity);
    }

    [Fact]
    public void Run_bobs_rocks_side_to_side_and_leans_forward_but_never_sinks_below_rest_and_stops_with_the_flag()
    {
        var (world, animator) = NewAnimator();
        animator.SetBool(AnimatorParameters.Run, true);

        var heights = new List<float>();
        var heads = new List<Vector3>();
        for (var frame = 0; frame < 40; frame++)
        {
            world.Tick(0.02f);
            heights.Add(Moved(animator, Vector3.Zero).Y);
            // Taking away the moved origin removes the bob and leaves only the tilt of a unit
            // upright: its X shows the rock and its Z the lean.
            heads.Add(Moved(animator, Vector3.UnitY) - Moved(animator, Vector3.Zero));
        }
        animator.SetBool(AnimatorParameters.Run, false);

        // A unit upright tilted by an angle shifts sideways by the sine of that angle. Sampled
        // frames may miss the exact peak, so 80 percent of it is enough on each side.
        var rock = MathF.Sin(AnimatorMotion.WaddleDegrees * MathF.PI / 180f);
        Assert.InRange(heads.Max(h => h.X), rock * 0.8f, rock * 1.01f);
        Assert.InRange(heads.Min(h => h.X), -rock * 1.01f, -rock * 0.8f);
        // The first ten frames, 0.2 seconds, are left out, so the lean has to be full only after
        // that.
        Assert.All(heads.Skip(10), h => Assert.Equal(MathF.Sin(AnimatorMotion.LeanDegrees * MathF.PI / 180f), h.Z, 2));

        Assert.All(heights, h => Assert.InRange(h, 0f, AnimatorMotion.BobHeight + 1e-4f));
        Assert.True(heights.Max() > AnimatorMotion.BobHeight * 0.9f);
        Assert.True(heights.Min() < AnimatorMotion.BobHeight * 0.2f);
        // No tick separates clearing the flag from this check, so the run has to end at once.
        Assert.True(AnimatorMotion.Of(animator).IsIdentity);
    }

    [Fact]
    public void Open_swings_the_door_about_its_hinge_and_closing_swings_it_back()
    {
        var (world, animator) = NewAnimator();
        var edge = new Vector3(1f, 0f, 0f);

        animator.SetBool(AnimatorParameters.Open, true);
        world.Tick(AnimatorMotion.DoorSwingSeconds / 2);
        var halfway = Moved(animator, edge);
        world.Run(30);
        var open = Moved(animator, edge);
        animator.SetBool(AnimatorParameters.Open, false);
        world.Run(30);

        // The hinge is at the origin, so turning keeps the door's edge at distance 1.
        Assert.Equal(1f, halfway.Length(), 3);
        Assert.InRange(MathF.Abs(halfway.Z), 0.3f, 0.95f);
        // Taking the size of Z makes the angle independent of the side the door opens to; X keeps
        // its sign, so an angle beyond 90 degrees would still come out right.
        var openAngle = MathF.Atan2(MathF.Abs(open.Z), open.X) * 180f / MathF.PI;
        Assert.Equal(AnimatorMotion.DoorOpenDegrees, openAngle, 1);
        Assert.Equal(Vector3.Zero, Moved(animator, Vector3.Zero));
        Assert.True(AnimatorMotion.Of(animator).IsIdentity);
    }

    [Theory]
    [InlineData(AnimatorParameters.Play, AnimatorMotion.HopSeconds)]
    [InlineData(AnimatorParameters.StartProduction, AnimatorMotion.SquashSeconds)]
    public void A_trigger_plays_a_short_motion_once_then_rests(string trigger, float seconds)
    {
        var (world, animator) = NewAnimator();
        animator.SetTrigger(trigger);

        world.Tick(seconds / 2);
        var during = AnimatorMotion.Of(animator);
        // Together the two ticks reach one and a half times the motion's length, well past its
        // end.
        world.Tick(seconds);

        Assert.False(during.IsIdentity);
        Assert.True(AnimatorMotion.Of(animator).IsIdentity);
        if (trigger == AnimatorParameters.Play)
        {
            Assert.Equal(AnimatorMotion.HopHeight, Vector3.Transform(Vector3.Zero, during).Y, 2);
        }
        else
        {
            var top = Vector3.Transform(Vector3.UnitY, during);
            Assert.Equal(1f - AnimatorMotion.SquashDepth, top.Y, 2);
        }
    }

    [Fact]
    public void Appear_grows_the_object_from_small_past_its_size_and_settles_on_its_feet()
    {
        var (world, animator) = NewAnimator();
        animator.SetTrigger(AnimatorParameters.Appear);

        // Measured before any tick: the small starting size must show as soon as the trigger is
        // set.
        var first = Moved(animator, Vector3.One);
        var widths = new List<float> { first.X };
        for (var t = 0f; t < AnimatorMotion.PopSeconds; t += 0.02f)
        {
            world.Tick(0.02f);
            widths.Add(Moved(animator, Vector3.One).X);
            Assert.Equal(Vector3.Zero, Moved(animator, Vector3.Zero));
        }
        // The loop's sum of 0.02 steps need not match the animator's own time to the last digit,
        // so one more tick takes the motion past its end.
        world.Tick(0.02f);

        Assert.Equal(AnimatorMotion.PopStart, first.X, 3);
        Assert.True(widths.Max() > 1.02f);
        Assert.True(AnimatorMotion.Of(animator).IsIdentity);
    }
}
