namespace CoopMarket.Engine;

/// <summary>
/// A picture for a <see cref="UiImage"/>: a name, a native size in pixels and how to draw it. Sprites
/// are immutable and may be shared; data files describe one with the same property names
/// ({"Name": "panel", "Width": 900, "Height": 600, "Kind": "RoundedRect", "Color": "#FFFFFF", "CornerRadius": 24}).
/// </summary>
public sealed class Sprite
{
    public string Name { get; init; } = "";

    /// <summary>Native width in pixels (UI units at scale 1).</summary>
    public float Width { get; init; } = 100f;

    public float Height { get; init; } = 100f;

    public SpriteKind Kind { get; init; } = SpriteKind.Fill;

    /// <summary>The sprite's own colour; the image's colour tints it.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>Corner radius of a <see cref="SpriteKind.RoundedRect"/>, in native pixels.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Outline width of a <see cref="SpriteKind.Ring"/>, in native pixels.</summary>
    public float Thickness { get; init; }

    /// <summary>The picture a <see cref="SpriteKind.Icon"/> shows.</summary>
    public string Icon { get; init; } = "";

    public static Sprite Fill(string name, float width, float height, Color color) =>
        new() { Name = name, Width = width, Height = height, Color = color };

    public static Sprite RoundedRect(string name, float width, float height, float cornerRadius, Color color) =>
        new() { Name = name, Width = width, Height = height, Kind = SpriteKind.RoundedRect, CornerRadius = cornerRadius, Color = color };

    public static Sprite Circle(string name, float diameter, Color color) =>
        new() { Name = name, Width = diameter, Height = diameter, Kind = SpriteKind.Circle, Color = color };

    public static Sprite Ring(string name, float diameter, float thickness, Color color) =>
        new() { Name = name, Width = diameter, Height = diameter, Kind = SpriteKind.Ring, Thickness = thickness, Color = color };

    public static Sprite IconNamed(string name, string icon, float width, float height, Color color) =>
        new() { Name = name, Width = width, Height = height, Kind = SpriteKind.Icon, Icon = icon, Color = color };

    public override string ToString() => $"{Name} ({Kind} {Width} × {Height})";
}
