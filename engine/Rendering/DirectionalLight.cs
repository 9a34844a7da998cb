using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// Sunlight for the scene: parallel rays along the object's forward axis, plus an ambient light
/// from the sky and the ground. The renderer uses the first active one it finds; without one it
/// lights the scene from above at a slant.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The light from the sky that reaches every face, most of all those turned up.</summary>
    public Color Ambient { get; set; } = new(90, 90, 100);

    /// <summary>The light bounced off the ground that reaches faces turned down; sideways faces get a mix of the two.</summary>
    public Color GroundAmbient { get; set; } = new(80, 74, 70);

    /// <summary>Multiplies <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The unit direction the light travels in (the object's forward axis).</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);
}
