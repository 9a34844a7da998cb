/*
 * Checks how a character walks, falls and stops under a joystick direction set by hand, and how
 * the follow camera settles on its target. Platform builds the ground, the character and the
 * joystick for the two walking tests, which set the direction, run a number of frames and compare
 * positions. The camera test needs no ground and builds its own world.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Player;

public sealed class MovementTests
{
    /// <summary>A 4 × 4 platform whose top is at y = 0, a character on it and a joystick the test steers by hand.</summary>
    private static (World World, PlayerController Movement, Joystick Joystick) Platform()
    {
        var world = new World();
        world.Begin();
        // The world stays entered until the method returns, which covers all the creation below.
        using var _ = world.Enter();
        var platform = world.CreateObject("Platform");
        platform.Transform.Position = new Vector3(0f, -0.5f, 0f);
        platform.Add<BoxCollider>().Size = new Vector3(4f, 1f, 4f);

        var joystick = world.CreateObject("Joystick").Add<Joystick>();
        var character = world.Instantiate(new Template("Character", root =>
        {
            var controller = root.Add<CharacterController>();
            // The centre lies at half the height, 0.9 of 1.8, so the character's position is at
            // its feet. It starts 0.05 above the platform and needs a frame to settle.
            controller.Radius = 0.4f;
            controller.Height = 1.8f;
            controller.Center = new Vector3(0f, 0.9f, 0f);
            var movement = root.Add<PlayerController>();
            movement.controller = controller;
            movement.anim = root.Add<Animator>();
            movement.joystick = joystick;
            movement.speed = 5f;
            movement.gravity = -20f;
        }), new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        return (world, character.Get<PlayerController>()!, joystick);
    }

    [Fact]
    public void The_character_faces_its_way_keeps_its_course_off_a_ledge_and_falls_ever_faster()
    {
        var (world, movement, joystick) = Platform();
        var body = movement.Transform;
        var run = movement.anim!;

        world.Run(1);
        Assert.True(movement.controller!.IsGrounded, "the first move settles the character on the platform");
        // Ten frames of 0.02 s at speed 5 make 5 × 0.2 = 1 unit along x.
        joystick.direction = new Vector2(1f, 0f);
        world.Run(10);
        Assert.True(run.GetBool(AnimatorParameters.Run));
        Assert.Equal(1f, body.Forward.X, 3);
        Assert.Equal(1f, body.Position.X, 1);

        // Twenty more frames bring the character to about x = 3, past the platform's edge at 2
        // even with its radius of 0.4. The joystick is let go only then, so the next unit
        // travelled along x shows that the course is kept in the air.
        world.Run(20);
        joystick.direction = Vector2.Zero;
        var leftAt = body.Position;
        world.Run(10);
        Assert.False(movement.controller.IsGrounded);
        Assert.False(run.GetBool(AnimatorParameters.Run));
        Assert.Equal(1f, body.Forward.X, 3);
        Assert.Equal(leftAt.X + 1f, body.Position.X, 1);
        var fallSpeed = movement.moveDirection.Y;
        // Ten more frames add -20 × 0.2 = -4 to the vertical speed.
        world.Run(10);
        Assert.Equal(fallSpeed + (-20f * 0.2f), movement.moveDirection.Y, 3);
    }

    [Fact]
    public void Released_on_the_ground_the_character_stops_and_the_run_flag_drops()
    {
        var (world, movement, joystick) = Platform();
        joystick.direction = Vector2.Normalize(new Vector2(-1f, 1f));
        world.Run(5);
        joystick.direction = Vector2.Zero;
        // One frame takes in the released joystick; from the position after it the character must
        // not drift.
        world.Run(1);
        var stoppedAt = movement.Transform.Position;
        world.Run(20);
        Assert.Equal(stoppedAt.X, movement.Transform.Position.X, 4);
        Assert.Equal(stoppedAt.Z, movement.Transform.Position.Z, 4);
        Assert.False(movement.anim!.GetBool(AnimatorParameters.Run));
        // The diagonal gives about 0.707 on each axis, so the limits of 0.7 leave little room for
        // a wrong heading.
        Assert.True(movement.Transform.Forward.Z > 0.7f && movement.Transform.Forward.X < -0.7f);
    }

    [Fact]
    public void The_camera_settles_behind_and_above_its_target_with_the_offset_and_never_turns()
    {
        var world = new World();
        world.Begin();
        Transform target;
        CameraFollow follow;
        Quaternion tilt;
        using (world.Enter())
        {
            target = world.CreateObject("Target").Transform;
            target.Position = new Vector3(3f, 0f, 4f);
            follow = world.CreateObject("Camera").Add<CameraFollow>();
            follow.Transform.Rotation = Rotations.Euler(50f, 0f, 0f);
            tilt = follow.Transform.Rotation;
            (follow.distance, follow.height, follow.smoothness, follow.offset, follow.camTarget) = (9f, 12f, 0.2f, new Vector3(1f, 0.5f, -1f), target);
        }
        world.Run(5);
        var partWay = follow.Transform.Position;
        world.Run(200);

        Assert.True(partWay.Length() > 0f && partWay.Z > -6f, "the camera eases in rather than jumping");
        // The target at (3, 0, 4) plus the offset (1, 0.5, -1) gives (4, 0.5, 3); 12 up and 9 back
        // make (4, 12.5, -6).
        AssertNear(new Vector3(4f, 12.5f, -6f), follow.Transform.Position);
        Assert.Equal(tilt, follow.Transform.Rotation);

        // With its target destroyed the camera must stay where it settled and keep running.
        using (world.Enter())
        {
            world.Destroy(target.Owner);
        }
        var settled = follow.Transform.Position;
        world.Run(10);
        Assert.Equal(settled, follow.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
