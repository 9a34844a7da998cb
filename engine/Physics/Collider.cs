using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A volume on a scene object. Solid colliders block character controllers and navigation; a
/// trigger collider reports overlaps to the components of both objects.
/// </summary>
/// <remarks>
/// A collider takes part in physics while it is enabled on an active object: enabling registers
/// it with the world's <see cref="PhysicsWorld"/>, disabling (including deactivation and destroy)
/// takes it out.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The smallest axis-aligned world box that holds the volume as it is now.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The volume's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The volume as it is now, in world space.</summary>
    internal abstract WorldShape WorldShape { get; }

    /// <summary>
    /// Stamp of the current registration with the physics world: 0 while not taking part, and a
    /// fresh number on every enable, so an overlap from before a disable is never mistaken for a
    /// continuing one.
    /// </summary>
    internal long PhysicsId { get; set; }

    /// <summary>Whether the two volumes overlap (or touch) as they are now, whatever their enabled state.</summary>
    public bool Overlaps(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var shape = WorldShape;
        var otherShape = other.WorldShape;
        return ShapeOverlap.Overlaps(shape, otherShape);
    }

    /// <summary>Where the ray enters this volume within <paramref name="maxDistance"/>; a ray starting inside does not hit.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var shape = WorldShape;
        if (ShapeRaycast.Cast(shape, ray, out var distance, out var normal) && distance <= maxDistance)
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), distance, normal);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The built trigger flag and centre, for a pooled object handed out again (its registration is renewed on enable).</summary>
    protected void RestoreVolumeFrom(Collider built)
    {
        IsTrigger = built.IsTrigger;
        Center = built.Center;
    }

    protected internal sealed override void OnEnabled() => World.Physics.Register(this);

    protected internal sealed override void OnDisabled() => World.Physics.Unregister(this);
}
