using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A volume on a scene object. Solid colliders block character controllers and navigation; a
/// trigger collider reports overlaps to the components of both objects.
/// </summary>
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
}
