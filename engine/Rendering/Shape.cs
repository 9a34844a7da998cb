namespace CoopMarket.Engine;

/// <summary>
/// The solid a <see cref="ShapeRenderer"/> draws, each centred on its object's origin. At scale 1 every
/// shape fits a 1 × 1 × 1 box, except <see cref="Capsule"/> (1 × 2 × 1, radius 0.5) and
/// <see cref="Plane"/> (a flat 1 × 1 square in the XZ plane facing +Y).
/// </summary>
public enum Shape
{
    Cube,
    Sphere,
    /// <summary>Upright along Y, diameter 1, height 1.</summary>
    Cylinder,
    /// <summary>Base (diameter 1) at y = −0.5, tip at y = +0.5.</summary>
    Cone,
    /// <summary>Upright along Y: radius 0.5, total height 2 with the caps.</summary>
    Capsule,
    Plane,
}
