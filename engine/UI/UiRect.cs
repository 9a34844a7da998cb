using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle (or, on a canvas's own
/// object, the whole canvas). Units are the canvas's UI units; the screen is pixels from the
/// bottom-left corner, y up.
/// </summary>
/// <remarks>
/// <para>The anchors mark two points of the parent's rectangle as fractions of it (0,0 its lower-left,
/// 1,1 its upper-right). The rectangle's corners sit at <see cref="OffsetMin"/> from the lower anchor
/// and <see cref="OffsetMax"/> from the upper one, so equal anchors give a fixed-size rectangle and
/// spread anchors stretch with the parent. Equivalently, <see cref="SizeDelta"/> is the size beyond
/// the anchors' span and <see cref="AnchoredPosition"/> is where the <see cref="Pivot"/> stands from
/// the anchors' matching point.</para>
/// <para>The object's transform follows: its local position is the pivot's place in the parent's
/// space, so its world position is the pivot's screen point. Moving the transform directly (or
/// re-parenting it, keeping its world position) moves the anchored position with it, and setting
/// <see cref="Position"/> does the same in screen pixels. The transform's local scale scales the
/// rectangle about its pivot; rotation is not drawn. The world re-applies the layout every frame,
/// so rectangles follow a resized screen.</para>
/// <para>On the object that carries the canvas the rectangle is the canvas itself and its settings
/// are ignored.</para>
/// </remarks>
public sealed class UiRect : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector3? written;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(() => anchorMin = value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(() => anchorMax = value);
    }

    /// <summary>The point of the rectangle, as fractions of its size, that the position refers to and scaling keeps in place.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Change(() => pivot = value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's UI units.</summary>
    public Vector2 AnchoredPosition
    {
        get => CurrentAnchoredPosition();
        set => Change(() => anchoredPosition = value);
    }

    /// <summary>The size beyond the anchors' span; for equal anchors, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(() => sizeDelta = value);
    }

    /// <summary>The lower-left corner's offset from the lower anchor. Setting it keeps the upper-right corner where it is.</summary>
    public Vector2 OffsetMin
    {
        get => CurrentAnchoredPosition() - (sizeDelta * pivot);
        set => Change(() =>
        {
            var shift = value - (anchoredPosition - (sizeDelta * pivot));
            sizeDelta -= shift;
            anchoredPosition += shift * (Vector2.One - pivot);
        });
    }

    /// <summary>The upper-right corner's offset from the upper anchor. Setting it keeps the lower-left corner where it is.</summary>
    public Vector2 OffsetMax
    {
        get => CurrentAnchoredPosition() + (sizeDelta * (Vector2.One - pivot));
        set => Change(() =>
        {
            var shift = value - (anchoredPosition + (sizeDelta * (Vector2.One - pivot)));
            sizeDelta += shift;
            anchoredPosition += shift * pivot;
        });
    }

    /// <summary>The transform's local scale, for convenience.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The rectangle's size in its own UI units, before any scale: the size set on it, not its size on screen.</summary>
    public Vector2 Size => CanvasHere is { } canvas ? canvas.Size : (ParentRect().Size * (anchorMax - anchorMin)) + sizeDelta;

    /// <summary>The width set on the rectangle (its <see cref="Size"/>), not its on-screen width.</summary>
    public float LayoutWidth => Size.X;

    public float LayoutHeight => Size.Y;

    /// <summary>The rectangle in its own space, relative to its pivot, before scale.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            var ownPivot = CanvasHere is null ? pivot : new Vector2(0.5f);
            return new Rect(-ownPivot * size, size);
        }
    }

    /// <summary>The rectangle on screen, in pixels from the bottom-left corner.</summary>
    public Rect ScreenRect
    {
        get
        {
            var (origin, scale) = Placement();
            var local = LocalRect;
            return Rect.FromCorners(origin + (scale * local.Min), origin + (scale * local.Max));
        }
    }

    /// <summary>The rectangle in UI units of its canvas, measured from the canvas's lower-left corner; the screen rectangle without a canvas.</summary>
    public Rect CanvasRect
    {
        get
        {
            var screen = ScreenRect;
            var canvas = GetInParents<Canvas>();
            var scale = canvas?.ScaleFactor ?? 1f;
            return new Rect(screen.Min / scale, screen.Size / scale);
        }
    }

    /// <summary>The pivot's point on screen (pixels, z from the transform). Setting it moves the rectangle there.</summary>
    public Vector3 Position
    {
        get => new(Placement().Origin, Transform.Position.Z);
        set
        {
            if (CanvasHere is not null)
            {
                return;
            }
            Adopt();
            var (origin, scale) = ParentPlacement();
            var local = new Vector2(Divide(value.X - origin.X, scale.X), Divide(value.Y - origin.Y, scale.Y));
            anchoredPosition = local - AnchorReference();
            Write();
        }
    }

    /// <summary>Whether a screen point lies on the rectangle as drawn.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    protected internal override void OnCreated() => Write();

    /// <summary>Takes in a move of the transform from outside, then puts the transform where the layout says.</summary>
    internal void Apply()
    {
        Adopt();
        Write();
    }

    private Canvas? CanvasHere => Get<Canvas>() is { IsRoot: true } canvas ? canvas : null;

    private void Change(Action change)
    {
        if (CanvasHere is not null)
        {
            return;
        }
        Adopt();
        change();
        Write();
    }

    private Vector2 CurrentAnchoredPosition() =>
        MovedFromOutside(out var local) ? new Vector2(local.X, local.Y) - AnchorReference() : anchoredPosition;

    private bool MovedFromOutside(out Vector3 local)
    {
        local = Transform.LocalPosition;
        return written is { } last && last != local;
    }

    private void Adopt()
    {
        RootCanvas()?.Place();
        if (MovedFromOutside(out var local))
        {
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
            written = local;
        }
    }

    private void Write()
    {
        if (CanvasHere is not null)
        {
            return;
        }
        // Transform reads of UI objects assume the canvas already stands where the screen puts it.
        RootCanvas()?.Place();
        var xy = AnchorReference() + anchoredPosition;
        var local = new Vector3(xy, Transform.LocalPosition.Z);
        if (Transform.LocalPosition != local)
        {
            Transform.LocalPosition = local;
        }
        written = local;
    }

    private Canvas? RootCanvas()
    {
        Canvas? root = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            root = t.Owner.Get<Canvas>() ?? root;
        }
        return root;
    }

    /// <summary>The point of the parent's rectangle that the anchored position counts from, in the parent's space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect();
        return parent.Min + (parent.Size * (anchorMin + ((anchorMax - anchorMin) * pivot)));
    }

    /// <summary>The parent's rectangle in its own space: a UI parent's rectangle, the screen at the root, nothing under a plain object.</summary>
    private Rect ParentRect()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return new Rect(Vector2.Zero, new Vector2(World.Screen.Width, World.Screen.Height));
        }
        return parent.Owner.Get<UiRect>() is { } rect
            ? rect.LocalRect
            : parent.Owner.Get<Canvas>() is { IsRoot: true } canvas ? new Rect(-canvas.Size * 0.5f, canvas.Size) : default;
    }

    /// <summary>The screen point of the pivot and the pixels per local unit along x and y.</summary>
    private (Vector2 Origin, Vector2 Scale) Placement()
    {
        if (CanvasHere is { } canvas)
        {
            return (canvas.ScreenSize * 0.5f, new Vector2(canvas.ScaleFactor));
        }
        var (origin, scale) = ParentPlacement();
        var local = MovedFromOutside(out var moved) ? new Vector2(moved.X, moved.Y) : AnchorReference() + anchoredPosition;
        var own = Transform.LocalScale;
        return (origin + (scale * local), scale * new Vector2(own.X, own.Y));
    }

    private (Vector2 Origin, Vector2 Scale) ParentPlacement()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return (Vector2.Zero, Vector2.One);
        }
        if (parent.Owner.Get<UiRect>() is { } rect)
        {
            return rect.Placement();
        }
        if (parent.Owner.Get<Canvas>() is { IsRoot: true } canvas)
        {
            return (canvas.ScreenSize * 0.5f, new Vector2(canvas.ScaleFactor));
        }
        var position = parent.Position;
        var scale = parent.LossyScale;
        return (new Vector2(position.X, position.Y), new Vector2(scale.X, scale.Y));
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;
}
