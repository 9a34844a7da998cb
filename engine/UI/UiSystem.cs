using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// The world's UI pass, run once a frame after the before-first-frame hooks and before the
/// every-frame hooks: it lays out every canvas (canvas objects to the screen, rectangles to their
/// anchors), then hands the pointer to the UI.
/// </summary>
/// <remarks>
/// A click is a press and a release on the same button: the pointer goes down on a button and,
/// in a later frame, comes up while that same button is still the one under it. The button under
/// the pointer is the one on (or above, in its hierarchy) the topmost UI element there that stops
/// the pointer — images, buttons, and texts that ask to — in drawing order: canvases by ascending
/// sort order (ties in scene order), then hierarchy order within a canvas, later on top. So an
/// element covers whatever lies under it, and a covered button takes no click. A button that
/// stops being clickable between press and release takes no click. Presses count for game input
/// too (the joystick sees every press); <see cref="IsPointerOverUi"/> tells whether one fell on UI.
/// </remarks>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> drawOrder = [];

    internal UiSystem(World world) => this.world = world;

    /// <summary>Active root canvases in drawing order (bottom first), as of this frame's UI pass.</summary>
    public IReadOnlyList<Canvas> DrawOrder => drawOrder;

    /// <summary>The pointer is over a UI element that stops it (as of this frame's UI pass).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The topmost pointer-stopping rectangle under the pointer, or null.</summary>
    public UiRect? Hovered { get; private set; }

    /// <summary>The button the pointer went down on, while it is held.</summary>
    public UiButton? PressedButton { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void RunFrame()
    {
        SortCanvases();
        foreach (var canvas in drawOrder)
        {
            canvas.Place();
            LayOut(canvas.Transform);
        }
        DeliverPointer();
    }

    /// <summary>The topmost pointer-stopping rectangle at a screen point, or null.</summary>
    public UiRect? HitTest(Vector2 screenPoint)
    {
        UiRect? topmost = null;
        foreach (var canvas in drawOrder)
        {
            if (canvas.IsActiveAndEnabled)
            {
                topmost = HitTest(canvas.Transform, screenPoint) ?? topmost;
            }
        }
        return topmost;
    }

    /// <summary>The button a press at a screen point would go to (clickable or not), or null.</summary>
    public UiButton? ButtonAt(Vector2 screenPoint) => HitTest(screenPoint)?.GetInParents<UiButton>();

    private void DeliverPointer()
    {
        var input = world.Input;
        Hovered = HitTest(input.PointerPosition);
        IsPointerOverUi = Hovered is not null;
        var button = Hovered?.GetInParents<UiButton>();
        if (PressedButton is { } pressed && !pressed.IsClickable)
        {
            PressedButton = null;
        }
        if (input.PointerDown)
        {
            PressedButton = button is { IsClickable: true } ? button : null;
        }
        else if (input.PointerReleased)
        {
            var released = PressedButton;
            PressedButton = null;
            if (released is not null && released == button)
            {
                released.Click();
            }
        }
    }

    private static void LayOut(Transform node)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Owner.ActiveSelf)
            {
                continue;
            }
            child.Owner.Get<UiRect>()?.Apply();
            LayOut(child);
        }
    }

    private static UiRect? HitTest(Transform node, Vector2 point)
    {
        UiRect? topmost = null;
        if (node.Owner.Get<UiRect>() is { } rect && StopsPointer(node.Owner) && rect.Contains(point))
        {
            topmost = rect;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.ActiveSelf)
            {
                topmost = HitTest(children[i], point) ?? topmost;
            }
        }
        return topmost;
    }

    private static bool StopsPointer(SceneObject sceneObject) =>
        sceneObject.Get<UiButton>() is { Enabled: true }
        || sceneObject.Get<UiImage>() is { Enabled: true, BlocksPointer: true }
        || sceneObject.Get<UiText>() is { Enabled: true, BlocksPointer: true };

    private void SortCanvases()
    {
        drawOrder.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsDrawn)
            {
                Insert(canvas);
            }
        }
    }

    private void Insert(Canvas canvas)
    {
        var index = drawOrder.Count;
        while (index > 0 && DrawsAfter(drawOrder[index - 1], canvas))
        {
            index--;
        }
        drawOrder.Insert(index, canvas);
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : RootIndex(a) > RootIndex(b);

    private static int RootIndex(Canvas canvas)
    {
        var root = canvas.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        return root.SiblingIndex;
    }
}
