namespace CoopMarket.Engine;

/// <summary>
/// Draws one solid of a colour at its object's transform: the unit <see cref="Shape"/> scaled,
/// turned and placed by the object's world matrix. The renderer draws it while the object is
/// active in the hierarchy, the component is enabled and <see cref="Visible"/> is set; it only
/// reads these values, never changes them.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public Shape Shape { get; set; } = Shape.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>False hides the solid without deactivating its object (its other components run on).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The object never moves, turns, rescales or changes colour: the renderer may merge it with other static solids once.</summary>
    public bool Static { get; set; }

    /// <summary>Whether the renderer draws this solid now.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled;

    protected internal override bool RestoreFrom(Component built)
    {
        var renderer = (ShapeRenderer)built;
        Shape = renderer.Shape;
        Color = renderer.Color;
        Visible = renderer.Visible;
        Static = renderer.Static;
        return true;
    }
}
