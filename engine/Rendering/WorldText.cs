using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A line of text standing in the scene (an unlock point's price). The renderer draws it centred
/// on the object's world position, turned to face the camera, <see cref="FontSize"/> world units
/// tall before the object's scale; several lines are separated by '\n'.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in world units, multiplied by the object's world Y scale.</summary>
    public float FontSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Visible { get; set; } = true;

    /// <summary>Drawn over every solid and bubble, so that a figure standing on it or in front of it never hides it.</summary>
    public bool OnTop { get; set; }

    /// <summary>A halo of this colour round the glyphs, so the text reads on any ground; a clear colour draws none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>Whether the renderer draws this text now.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled && Text.Length > 0;

    /// <summary>Height of one line in world units, as drawn.</summary>
    public float WorldFontSize => FontSize * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>Where the text's centre stands in the world.</summary>
    public Vector3 WorldPosition => Transform.Position;
}
