using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A screen overlay: the root of a tree of UI objects (each with a <see cref="UiRect"/>) drawn over
/// the 3D scene. Its world space is the screen in pixels, origin at the bottom-left, y up (the
/// pointer's coordinates): the canvas object stands at the screen's centre, scaled by
/// <see cref="ScaleFactor"/>, so its children's positions are UI units from there.
/// </summary>
/// <remarks>
/// Canvases are drawn, and take clicks, in ascending <see cref="SortOrder"/>, ties in scene
/// order; within a canvas, later in hierarchy order is drawn on top. A canvas under another
/// canvas's object is part of that canvas and its own sort order is not used. The world keeps the
/// canvas object's transform in place every frame; do not move it.
/// </remarks>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>Has no canvas above it: it is drawn as an overlay of its own.</summary>
    public bool IsRoot => Transform.Parent?.Owner.GetInParents<Canvas>() is null;

    /// <summary>Pixels per UI unit: the scaler's, or 1 without one.</summary>
    public float ScaleFactor => Get<CanvasScaler>() is { } scaler ? scaler.ScaleFor(World.Screen.Width, World.Screen.Height) : 1f;

    /// <summary>The screen's size in UI units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The screen's size in pixels.</summary>
    public Vector2 ScreenSize => new(World.Screen.Width, World.Screen.Height);

    /// <summary>Whether the canvas is drawn now.</summary>
    public bool IsDrawn => IsActiveAndEnabled && IsRoot;

    protected internal override void OnEnabled()
    {
        World.Ui.Register(this);
        Place();
    }

    protected internal override void OnDisabled() => World.Ui.Unregister(this);

    /// <summary>Puts the canvas object at the screen's centre with its scale, if it is not there already.</summary>
    internal void Place()
    {
        if (!IsRoot)
        {
            return;
        }
        var scale = ScaleFactor;
        var position = new Vector3(ScreenSize * 0.5f, 0f);
        var localScale = new Vector3(scale, scale, 1f);
        if (Transform.LocalPosition != position)
        {
            Transform.LocalPosition = position;
        }
        if (Transform.LocalScale != localScale)
        {
            Transform.LocalScale = localScale;
        }
        if (Transform.LocalRotation != Quaternion.Identity)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }
    }
}
