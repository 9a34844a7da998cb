using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A pen as the guide's way sees it: its fenced floor, the spot just inside its gate and the one
/// just outside it (on the gate's floor marker). The gate lies in the fence line across x. A pen
/// not yet unlocked stands in nobody's way: its <paramref name="Ground"/> (the grass) is not in
/// the scene yet.
/// </summary>
public readonly record struct GuidePen(FloorBox Floor, Vector3 Inside, Vector3 Outside, Transform? Ground = null)
{
    /// <summary>How far either side of the gate's middle a walker passes through it rather than into a post.</summary>
    public const float GateHalfWidth = 0.7f;

    public bool IsOpen => Ground is null || Ground.Owner.ActiveInHierarchy;

    /// <summary>Whether <paramref name="point"/> lies inside the open pen's fence.</summary>
    public bool Holds(Vector3 point) => IsOpen && Floor.Contains(new Vector2(point.X, point.Z));

    /// <summary>Whether the straight way from outside to <paramref name="target"/> inside runs through the gate, not into the fence.</summary>
    public bool ThroughTheGate(Vector3 walker, Vector3 target)
    {
        var fenceZ = (Inside.Z + Outside.Z) / 2f;
        var along = target.Z - walker.Z;
        if (MathF.Abs(along) < 1e-4f)
        {
            return false;
        }
        var t = Math.Clamp((fenceZ - walker.Z) / along, 0f, 1f);
        var x = walker.X + ((target.X - walker.X) * t);
        return MathF.Abs(x - Inside.X) <= GateHalfWidth;
    }
}
