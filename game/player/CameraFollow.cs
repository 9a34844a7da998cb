using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>Follows its target at a fixed offset behind (−z) and above it, with critically damped smoothing; never turns.</summary>
public sealed class CameraFollow : Component
{
    public float distance = 8f;
    public float height = 10f;
    public float smoothness = 0.15f;
    public Transform? camTarget;
    public Vector3 offset;
    public Vector3 velocity;

    protected override void OnAfterUpdate()
    {
        if (!camTarget.IsAlive())
        {
            return;
        }
        Transform.Position = Smoothing.SmoothDamp(Transform.Position, Goal(camTarget.Position), ref velocity, smoothness, World.Time.Delta);
    }

    private Vector3 Goal(Vector3 target) =>
        new(target.X + offset.X, target.Y + height + offset.Y, target.Z - distance + offset.Z);
}
