using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A perspective camera at its object's position, looking along the transform's forward (+Z) with
/// its up along the transform's up. Screen points are pixels from the bottom-left corner, y up.
/// </summary>
/// <remarks>
/// The matrices follow System.Numerics' row-vector convention (a point times the matrix). View
/// space has x right, y up and the camera looking down −z; clip space keeps depth in [−1, 1].
/// Since the engine's forward is +Z with right +X, the view matrix is a mirror (determinant −1):
/// triangles wound counter-clockwise in the world appear clockwise on screen, so a renderer culls
/// the other face, or none.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private const float DegToRad = MathF.PI / 180f;

    private float fieldOfView = 60f;
    private float nearClip = 0.1f;

    /// <summary>Vertical field of view in degrees, between 0 and 180.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view lies between 0 and 180 degrees.");
            }
            fieldOfView = value;
        }
    }

    /// <summary>Distance of the near plane in world units; rays start on it.</summary>
    public float NearClip
    {
        get => nearClip;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The near plane lies a finite, positive distance ahead.");
            }
            nearClip = value;
        }
    }

    /// <summary>Distance of the far plane in world units.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>World space to view space (x right, y up, looking down −z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            var right = Transform.Right;
            var up = Transform.Up;
            var forward = Transform.Forward;
            return new Matrix4x4(
                right.X, up.X, -forward.X, 0f,
                right.Y, up.Y, -forward.Y, 0f,
                right.Z, up.Z, -forward.Z, 0f,
                -Vector3.Dot(right, position), -Vector3.Dot(up, position), Vector3.Dot(forward, position), 1f);
        }
    }

    /// <summary>The width of the screen over its height.</summary>
    public static float AspectOf(Screen screen) => (float)screen.Width / screen.Height;

    /// <summary>View space to clip space for a viewport of the given width over height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f) || float.IsInfinity(aspect))
        {
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "An aspect ratio is finite and positive.");
        }
        if (!(FarClip > nearClip))
        {
            throw new InvalidOperationException($"The far plane ({FarClip}) must lie beyond the near plane ({nearClip}).");
        }
        var focal = 1f / MathF.Tan(fieldOfView * DegToRad * 0.5f);
        var depth = nearClip - FarClip;
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (FarClip + nearClip) / depth, -1f,
            0f, 0f, 2f * FarClip * nearClip / depth, 0f);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the bottom-left, y up).</summary>
    public Ray ScreenPointToRay(Vector2 pixels, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var tanHalf = MathF.Tan(fieldOfView * DegToRad * 0.5f);
        var x = (2f * pixels.X / screen.Width - 1f) * tanHalf * AspectOf(screen);
        var y = (2f * pixels.Y / screen.Height - 1f) * tanHalf;
        // One unit ahead, so that this direction times the near distance lands on the near plane.
        var direction = Transform.Right * x + Transform.Up * y + Transform.Forward;
        return new Ray(Transform.Position + direction * nearClip, direction);
    }

    /// <summary>
    /// Where a world point appears on screen: x and y in pixels from the bottom-left, z its distance
    /// ahead of the camera in world units. A point with z ≤ 0 is behind the camera and not on screen.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var clip = Vector4.Transform(new Vector4(worldPoint, 1f), ViewMatrix * ProjectionMatrix(AspectOf(screen)));
        var x = (clip.X / clip.W + 1f) * 0.5f * screen.Width;
        var y = (clip.Y / clip.W + 1f) * 0.5f * screen.Height;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The first active camera tagged "MainCamera" in scene order, else the first active camera, else null.</summary>
    public static Camera? Main(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Camera? first = null;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (Search(roots[i].Transform, ref first) is { } tagged)
            {
                return tagged;
            }
        }
        return first;
    }

    /// <summary>Depth first through active objects: returns a tagged camera, remembering the first camera of any tag.</summary>
    private static Camera? Search(Transform transform, ref Camera? first)
    {
        var sceneObject = transform.Owner;
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
        {
            return null;
        }
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera camera && camera.IsActiveAndEnabled)
            {
                if (sceneObject.CompareTag(MainCameraTag))
                {
                    return camera;
                }
                first ??= camera;
            }
        }
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (Search(transform.GetChild(i), ref first) is { } tagged)
            {
                return tagged;
            }
        }
        return null;
    }
}
