using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Moves the character at full speed in the joystick's direction, turns it to face that way at
/// once, pulls it down by gravity and keeps its horizontal course while it is in the air.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>How far an unlock point pushes the player off itself, along world +x.</summary>
    public const float SideStep = 2.5f;

    private const float StillSquared = 1e-10f;

    public Joystick? joystick;
    public CharacterController? controller;
    public Animator? anim;
    public float speed = 5f;
    public float gravity = -20f;
    public Vector3 moveDirection;

    public void SidePos() => controller?.Move(new Vector3(SideStep, 0f, 0f));

    protected override void OnFrame()
    {
        if (controller is null)
        {
            return;
        }
        var d = joystick?.direction ?? Vector2.Zero;
        var flat = new Vector3(d.X, 0f, d.Y);
        var delta = World.Time.Delta;
        if (controller.IsGrounded)
        {
            moveDirection = flat;
        }
        moveDirection.Y += gravity * delta;
        controller.Move(moveDirection * speed * delta);
        var moving = d.LengthSquared() >= StillSquared;
        if (moving)
        {
            Transform.Rotation = Rotations.Look(flat);
        }
        anim?.SetBool(AnimatorParameters.Run, moving);
    }
}
