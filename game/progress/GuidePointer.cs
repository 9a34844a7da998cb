using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The guide's pointer: an arrow that bobs over the spot to go to, its tip down, and a flat arrow
/// on the floor a step from the walker's feet, turned towards that spot. The floor arrow lies
/// down only while the spot is farther than <see cref="NearDistance"/>, where it still tells a
/// way; close by, the bobbing arrow says enough. Both are plain solids of the scene.
/// </summary>
public sealed class GuidePointer : Component
{
    /// <summary>How far the bobbing arrow rises and falls, in world units.</summary>
    public const float BobHeight = 0.3f;

    public const float BobsPerSecond = 1.2f;

    /// <summary>How far from the walker's feet the floor arrow lies.</summary>
    public const float FloorArrowReach = 1.8f;

    public const float NearDistance = 2.6f;

    /// <summary>Over the floor's markers, so the arrow never flickers with them.</summary>
    public const float FloorHeight = 0.06f;

    public Transform? marker;
    public Transform? floorArrow;

    /// <summary>Whether the bobbing arrow stands in the scene now.</summary>
    public bool IsShown => marker is not null && marker.Owner.ActiveSelf;

    /// <summary>The spot pointed at last.</summary>
    public Vector3 Target { get; private set; }

    /// <summary>The near edge of the spot pointed at, where an unlock point shows its price.</summary>
    public Vector3 NearEdge => Target - new Vector3(0f, 0f, 0.7f);

    /// <summary>Where the bobbing arrow stands now.</summary>
    public Vector3 MarkerPosition => marker?.Position ?? Target;

    /// <summary>
    /// Whether <paramref name="area"/> on screen, grown by <paramref name="margin"/> pixels,
    /// covers the spot pointed at, its near edge or the bobbing arrow over it, as <paramref name="camera"/> shows
    /// them; false while the pointer hides. Where it does, <paramref name="covered"/> is the
    /// covered point's screen position.
    /// </summary>
    public bool Covers(Rect area, float margin, Camera camera, out Vector2 covered)
    {
        covered = default;
        if (!IsShown)
        {
            return false;
        }
        var grown = new Rect(area.Min - new Vector2(margin), area.Size + new Vector2(2f * margin));
        foreach (var point in (ReadOnlySpan<Vector3>)[Target, NearEdge, MarkerPosition])
        {
            var onScreen = camera.WorldToScreenPoint(point, World.Screen);
            if (onScreen.Z > 0f && grown.Contains(new Vector2(onScreen.X, onScreen.Y)))
            {
                covered = new Vector2(onScreen.X, onScreen.Y);
                return true;
            }
        }
        return false;
    }

    /// <summary>Where the floor arrow leads last: the spot, or a point on the way to it.</summary>
    public Vector3 Way { get; private set; }

    /// <summary>
    /// Points at <paramref name="target"/>, the bobbing arrow's tip <paramref name="lift"/> over it,
    /// from a walker at <paramref name="walker"/>; the floor arrow leads towards
    /// <paramref name="way"/> (the target itself, or a point to pass first), and only when
    /// <paramref name="showWay"/> is set.
    /// </summary>
    public void PointAt(Vector3 target, float lift, Vector3 walker, bool showWay, Vector3 way)
    {
        Target = target;
        Way = way;
        PlaceMarker(target, lift);
        PlaceFloorArrow(target, way, walker, showWay);
    }

    public void Hide()
    {
        Show(marker, false);
        Show(floorArrow, false);
    }

    private void PlaceMarker(Vector3 target, float lift)
    {
        if (marker is null)
        {
            return;
        }
        Show(marker, true);
        var phase = (float)(World.Time.Elapsed * BobsPerSecond * 2.0 * Math.PI);
        marker.Position = target + new Vector3(0f, lift + (BobHeight * 0.5f * (1f + MathF.Sin(phase))), 0f);
    }

    private void PlaceFloorArrow(Vector3 target, Vector3 towards, Vector3 walker, bool showWay)
    {
        if (floorArrow is null)
        {
            return;
        }
        var way = new Vector2(towards.X - walker.X, towards.Z - walker.Z);
        var far = showWay && new Vector2(target.X - walker.X, target.Z - walker.Z).Length() > NearDistance && way != Vector2.Zero;
        Show(floorArrow, far);
        if (!far)
        {
            return;
        }
        var direction = Vector2.Normalize(way);
        var ahead = new Vector3(direction.X, 0f, direction.Y);
        floorArrow.Position = new Vector3(walker.X, FloorHeight, walker.Z) + (ahead * FloorArrowReach);
        floorArrow.Rotation = Rotations.Look(ahead);
    }

    private static void Show(Transform? part, bool shown)
    {
        if (part is not null && part.Owner.ActiveSelf != shown)
        {
            part.Owner.SetActive(shown);
        }
    }
}
