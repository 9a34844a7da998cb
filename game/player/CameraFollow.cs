using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Follows its target at a fixed offset <see cref="height"/> above it, with critically damped
/// smoothing; never turns. Without a <see cref="Camera"/> to frame with, the offset is
/// <see cref="distance"/> behind (−z); with one, the camera frames the target instead.
/// </summary>
/// <remarks>
/// Framing, for a camera that faces +z and is tilted down:
/// <list type="bullet">
/// <item>The HUD covers <see cref="coveredTop"/> and <see cref="coveredBottom"/> UI units of
/// <see cref="coveredScaler"/>'s canvas (pixels without one) along the screen's top and bottom edges; the camera stands as far behind as puts the target's figure, from its feet
/// up to <see cref="headroom"/> over its top (<see cref="targetTop"/>, or the feet), where a label
/// floats, in the middle of the free band between them.</item>
/// <item>With a framed box set (<see cref="framedMax"/> beyond <see cref="framedMin"/> on x and z),
/// the camera stops following where the box's far top edge reaches the free band's top, or its
/// near bottom edge the band's bottom, and across where the box's upright side edges reach the
/// screen's sides at the band's bottom; a box narrower or shallower than the view is centred on that axis.
/// So whatever stands in the box near the target is clear of the HUD, and the view never runs off
/// the box for nothing.</item>
/// <item>Where rising by at most <see cref="highest"/> times its height fits the box's whole depth
/// in the free band (a narrow window, whose band is tall), the camera rises just that far, so that
/// nothing in the box ever comes under the HUD's rows.</item>
/// <item>Whatever the box, the whole figure stays inside the band, and its top with
/// <see cref="headroom"/> to each side inside the screen's sides: a tall stack over the target's
/// head pulls the camera back, and across towards a wall it stands by.</item>
/// </list>
/// All of it depends on the screen's shape and is worked out afresh for every goal.
/// </remarks>
public sealed class CameraFollow : Component
{
    public float distance = 8f;
    public float height = 10f;
    public float smoothness = 0.15f;
    public Transform? camTarget;
    public Vector3 offset;
    public Vector3 velocity;
    public float coveredTop;
    public float coveredBottom;
    public CanvasScaler? coveredScaler;
    public Transform? targetTop;
    public float headroom;
    public Vector3 framedMin;
    public Vector3 framedMax;

    /// <summary>How many times its <see cref="height"/> the camera may rise to fit the framed box's whole depth in the free band; where that takes more, it keeps its height.</summary>
    public float highest = 1f;

    private Camera? camera;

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
        camera ??= Get<Camera>();
        if (camera is null)
        {
            return goal;
        }
        var screen = World.Screen;
        var scale = coveredScaler?.ScaleFor(screen.Width, screen.Height) ?? 1f;
        var coveredTopPixels = coveredTop * scale;
        var coveredBottomPixels = coveredBottom * scale;
        var top = Ray(screen.Width / 2f, screen.Height - coveredTopPixels);
        var bottom = Ray(screen.Width / 2f, coveredBottomPixels);
        goal.Y = Rise(goal.Y, DepthFitHeight(top, bottom));
        var middle = Ray(screen.Width / 2f, (screen.Height + coveredBottomPixels - coveredTopPixels) / 2f);
        var figureTop = MathF.Max(target.Y, targetTop.IsAlive() ? targetTop.Position.Y : target.Y) + headroom;
        var behind = Reach(middle, goal.Y - ((target.Y + figureTop) / 2f));
        goal.Z = float.IsNaN(behind) ? goal.Z : target.Z + offset.Z - behind;
        if (framedMax.X > framedMin.X && framedMax.Z > framedMin.Z)
        {
            goal.Z = Fit(goal.Z, framedMin.Z - Reach(bottom, goal.Y - framedMin.Y), framedMax.Z - Reach(top, goal.Y - framedMax.Y));
            var halfWidth = Reach(Ray(screen.Width, coveredBottomPixels), goal.Y - framedMax.Y, alongX: true);
            goal.X = Fit(goal.X, framedMin.X + halfWidth, framedMax.X - halfWidth);
        }
        goal.Z = Fit(goal.Z, target.Z - Reach(top, goal.Y - figureTop), target.Z - Reach(bottom, goal.Y - target.Y));
        var reach = HalfWidthAt(new Vector3(target.X, figureTop, target.Z), goal) - headroom;
        goal.X = Fit(goal.X, target.X - reach, target.X + reach);
        return goal;
    }

    /// <summary>The camera's height: <paramref name="fit"/> where it is over <paramref name="usual"/> by no more than <see cref="highest"/> times, else the usual one.</summary>
    private float Rise(float usual, float fit) => fit > usual && fit <= usual * highest ? fit : usual;

    /// <summary>
    /// The camera's height at which the framed box, from its near bottom edge to its far top
    /// edge, just fits in the band between the rays <paramref name="top"/> and
    /// <paramref name="bottom"/>; zero without a box or where the band's rays never drop.
    /// </summary>
    private float DepthFitHeight(Vector3 top, Vector3 bottom)
    {
        if (framedMax.Z <= framedMin.Z || top.Y >= -1e-4f || bottom.Y >= -1e-4f)
        {
            return 0f;
        }
        var far = top.Z / -top.Y;
        var near = bottom.Z / -bottom.Y;
        return far > near ? (framedMax.Z - framedMin.Z + (framedMax.Y * far) - (framedMin.Y * near)) / (far - near) : 0f;
    }

    /// <summary>Half the width the screen shows at the depth of <paramref name="point"/>, seen from <paramref name="eye"/>.</summary>
    private float HalfWidthAt(Vector3 point, Vector3 eye)
    {
        var forward = camera!.Transform.Forward;
        var edge = Ray(World.Screen.Width, World.Screen.Height / 2f);
        return Vector3.Dot(point - eye, forward) * edge.X / Vector3.Dot(edge, forward);
    }

    /// <summary>The direction from the camera through a screen point (pixels from the bottom left).</summary>
    private Vector3 Ray(float x, float y) => camera!.ScreenPointToRay(new Vector2(x, y), World.Screen).Direction;

    /// <summary>
    /// How far along z (or x) a ray in <paramref name="direction"/> has come by the time it has
    /// dropped by <paramref name="drop"/>; NaN for a ray that never drops.
    /// </summary>
    private static float Reach(Vector3 direction, float drop, bool alongX = false)
    {
        if (direction.Y >= -1e-4f)
        {
            return float.NaN;
        }
        return drop * (alongX ? direction.X : direction.Z) / -direction.Y;
    }

    /// <summary>
    /// <paramref name="value"/> kept within [low, high] (a NaN bound is open), or their middle
    /// when the range is empty.
    /// </summary>
    private static float Fit(float value, float low, float high)
    {
        low = float.IsNaN(low) ? float.NegativeInfinity : low;
        high = float.IsNaN(high) ? float.PositiveInfinity : high;
        return low <= high ? Math.Clamp(value, low, high) : (low + high) / 2f;
    }
}
