using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// How a carried stack is drawn upright on screen wherever its carrier stands. The camera looks
/// down at the shop in perspective, so a column that is upright in the world leans towards the
/// screen's sides the farther it stands from the middle. Shifting each height of the stack along
/// the camera's right by <see cref="Lean"/> per unit puts all of it on the screen column of its
/// foot. Drawing and the count over the stack use it; play keeps the stack upright in the world.
/// </summary>
public static class UprightStack
{
    /// <summary>
    /// The shift along the world's x and z per unit of height above <paramref name="foot"/> that
    /// keeps a column standing there upright on the screen of <paramref name="camera"/>; zero
    /// where the point is not in front of the camera.
    /// </summary>
    public static Vector3 Lean(Camera camera, Vector3 foot)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var view = camera.Transform;
        var right = view.Right;
        var forward = view.Forward;
        var toFoot = foot - view.Position;
        var depth = Vector3.Dot(toFoot, forward);
        if (depth <= 1e-3f)
        {
            return Vector3.Zero;
        }
        // In the camera's frame a point p = foot + t (up + k right) keeps the screen x of the foot
        // when (x + t (upX + k)) / (z + t upZ) = x / z, that is k = x upZ / z − upX.
        var upX = Vector3.Dot(Vector3.UnitY, right);
        var upZ = Vector3.Dot(Vector3.UnitY, forward);
        var k = (Vector3.Dot(toFoot, right) * upZ / depth) - upX;
        return right * k;
    }

    /// <summary>Where <paramref name="point"/> of a stack standing on <paramref name="foot"/> is drawn.</summary>
    public static Vector3 Drawn(Camera camera, Vector3 foot, Vector3 point) => point + (Lean(camera, foot) * (point.Y - foot.Y));

    /// <summary>The same shift as a row-vector matrix applied to world positions.</summary>
    public static Matrix4x4 Shear(Camera camera, Vector3 foot)
    {
        var lean = Lean(camera, foot);
        var shear = Matrix4x4.Identity;
        shear.M21 = lean.X;
        shear.M23 = lean.Z;
        shear.M41 = -foot.Y * lean.X;
        shear.M43 = -foot.Y * lean.Z;
        return shear;
    }
}
