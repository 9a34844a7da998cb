using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Follows its target at a fixed offset behind (−z) and above it, with critically damped
/// smoothing; never turns. With bounds set (<see cref="boundsMax"/> beyond <see cref="boundsMin"/>
/// on both x and z), the camera's ground position stays inside them, so that the view never runs
/// off the edge of the scene.
/// </summary>
public sealed class CameraFollow : Component
{
    public float distance = 8f;
    public float height = 10f;
    public float smoothness = 0.15f;
    public Transform? camTarget;
    public Vector3 offset;
    public Vector3 velocity;
    public Vector2 boundsMin;
    public Vector2 boundsMax;

    protected override void OnAfterUpdate()
    {
        if (!camTarget.IsAlive())
        {
            return;
        }
        Transform.Position = Smoothing.SmoothDamp(Transform.Position, Goal(camTarget.Position), ref velocity, smoothness, World.Time.Delta);
    }

    /// <summary>Where the camera settles for a target standing at <paramref name="target"/>.</summary>
    public Vector3 Goal(Vector3 target)
    {
        var goal = new Vector3(target.X + offset.X, target.Y + height + offset.Y, target.Z - distance + offset.Z);
        if (boundsMax.X > boundsMin.X && boundsMax.Y > boundsMin.Y)
        {
            goal.X = Math.Clamp(goal.X, boundsMin.X, boundsMax.X);
            goal.Z = Math.Clamp(goal.Z, boundsMin.Y, boundsMax.Y);
        }
        return goal;
    }
}
