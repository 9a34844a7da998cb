using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>The HUD's building blocks: placed rectangles, panels, labels, buttons and pictures, in UI units of the 1920 × 1080 reference.</summary>
public static class HudKit
{
    public static readonly Color Panel = new(255, 255, 255, 230);
    public static readonly Color Ink = new(70, 50, 30);
    public static readonly Color Dim = new(20, 20, 30, 150);
    public static readonly Color SwitchOff = new(170, 170, 170);

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A rectangle anchored at one point of its parent, its pivot on the same point, offset by <paramref name="position"/>.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = parent.CreateChild(name);
        var rect = element.Add<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return element;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var element = parent.CreateChild(name);
        var rect = element.Add<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return element;
    }

    public static UiImage Picture(SceneObject element, Sprite sprite)
    {
        var image = element.Add<UiImage>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A rounded panel of <paramref name="color"/> filling the element.</summary>
    public static UiImage RoundedPanel(SceneObject element, Vector2 size, float radius, Color color) =>
        Picture(element, Sprite.RoundedRect(element.Name + " panel", size.X, size.Y, radius, color));

    /// <summary>A text filling the element, on one line unless it is told to wrap.</summary>
    public static UiText Label(SceneObject element, string words, int fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var text = element.Add<UiText>();
        text.Text = words;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }

    /// <summary>A text in a child rectangle covering the element.</summary>
    public static UiText Caption(SceneObject element, string words, int fontSize, Color color, TextAlignment alignment = TextAlignment.Center) =>
        Label(Stretched(element, "Label"), words, fontSize, color, alignment);

    /// <summary>An icon of <paramref name="side"/> units centred on a point of the element.</summary>
    public static UiImage Icon(SceneObject element, string icon, Vector2 anchor, Vector2 position, float side, Color color)
    {
        var holder = Element(element, "Icon", anchor, position, new Vector2(side));
        var image = Picture(holder, Sprite.IconNamed(icon, icon, side, side, color));
        image.BlocksPointer = false;
        return image;
    }

    /// <summary>A button on the element that runs <paramref name="onClick"/>.</summary>
    public static UiButton Clickable(SceneObject element, Action onClick)
    {
        var button = element.Add<UiButton>();
        button.AddListener(onClick);
        return button;
    }
}
