using System.Numerics;
using System.Runtime.CompilerServices;
using CoopMarket.App.Text;
using CoopMarket.Engine;
using Raylib_cs;
using EngineColor = CoopMarket.Engine.Color;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws the UI canvases over the 3D scene in the world's drawing order (sort order, then scene
/// order; within a canvas, hierarchy order, parents first): images as their sprites (filled,
/// rounded or round shapes, icons), texts aligned and wrapped in their rectangles.
/// A held button's images darken; a button that takes no clicks is greyed.
/// </summary>
internal sealed class UiPass(FontSet fonts)
{
    private const int CornerSegments = 6;
    /// <summary>A text that shrinks to fit is never drawn smaller than this many pixels high.</summary>
    private const float SmallestFittedSize = 9f;
    private static readonly EngineColor PressedTint = new(200, 200, 200);
    private static readonly EngineColor DisabledTint = new(160, 160, 160, 200);

    private readonly ConditionalWeakTable<UiText, WrappedText> wrapped = [];

    public void Draw(World world)
    {
        var screenHeight = world.Screen.Height;
        var canvases = world.Ui.DrawOrder;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsDrawn)
            {
                Visit(canvases[i].Owner, screenHeight);
            }
        }
    }

    private void Visit(SceneObject sceneObject, int screenHeight)
    {
        if (!sceneObject.IsAlive() || !sceneObject.ActiveSelf)
        {
            return;
        }
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage image when image.IsDrawn:
                    DrawImage(image, screenHeight);
                    break;
                case UiText text when text.IsDrawn:
                    DrawText(text, screenHeight);
                    break;
            }
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].Owner, screenHeight);
        }
    }

    /// <summary>A screen rectangle (bottom-left origin, y up) in Raylib's window pixels (top-left origin, y down).</summary>
    internal static Rectangle ToWindow(Rect rect, int screenHeight) =>
        new(rect.X, screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    private void DrawImage(UiImage image, int screenHeight)
    {
        if (image.Get<UiRect>() is not { } rect)
        {
            return;
        }
        var area = ToWindow(rect.ScreenRect, screenHeight);
        var sprite = image.Sprite;
        var color = ButtonTint(image, (sprite?.Color ?? EngineColor.White).Multiply(image.Color)).ToRaylib();
        switch (sprite?.Kind ?? SpriteKind.Fill)
        {
            case SpriteKind.RoundedRect:
                DrawRounded(area, sprite!.CornerRadius * PixelsPerNative(sprite, area), color);
                break;
            case SpriteKind.Circle:
                Raylib.DrawEllipse((int)(area.X + (area.Width / 2)), (int)(area.Y + (area.Height / 2)), area.Width / 2, area.Height / 2, color);
                break;
            case SpriteKind.Ring:
                DrawRing(area, sprite!.Thickness * PixelsPerNative(sprite, area), color);
                break;
            case SpriteKind.Icon when !IconPainter.TryDraw(area, sprite!.Icon, color) && !AdPicturePainter.TryDraw(area, sprite.Icon, color):
                DrawIconBox(area, sprite.Icon, color);
                break;
            case SpriteKind.Icon:
                break;
            default:
                Raylib.DrawRectangleRec(area, color);
                break;
        }
    }

    /// <summary>Native sprite pixels to screen pixels, as the sprite is stretched over its rectangle.</summary>
    private static float PixelsPerNative(Sprite sprite, Rectangle area) =>
        MathF.Min(area.Width / MathF.Max(sprite.Width, 1f), area.Height / MathF.Max(sprite.Height, 1f));

    private static void DrawRounded(Rectangle area, float radius, Raylib_cs.Color color)
    {
        var shorter = MathF.Min(area.Width, area.Height);
        var roundness = shorter > 0f ? Math.Clamp(2f * radius / shorter, 0f, 1f) : 0f;
        Raylib.DrawRectangleRounded(area, roundness, CornerSegments, color);
    }

    /// <summary>An icon without a picture: a rounded box with its name on it.</summary>
    private void DrawIconBox(Rectangle area, string icon, Raylib_cs.Color color)
    {
        DrawRounded(area, MathF.Min(area.Width, area.Height) * 0.2f, color);
        if (icon.Length == 0)
        {
            return;
        }
        var size = MathF.Min(area.Height * 0.4f, 28f);
        var label = fonts.Measure(icon, size);
        var scale = label.X > area.Width * 0.9f ? area.Width * 0.9f / label.X : 1f;
        size *= scale;
        label *= scale;
        var topLeft = new Vector2(area.X + ((area.Width - label.X) / 2), area.Y + ((area.Height - label.Y) / 2));
        fonts.Draw(icon, topLeft, size, Raylib_cs.Color.Black);
    }

    private static void DrawRing(Rectangle area, float thickness, Raylib_cs.Color color)
    {
        var outer = MathF.Min(area.Width, area.Height) / 2f;
        var center = new Vector2(area.X + (area.Width / 2), area.Y + (area.Height / 2));
        Raylib.DrawRing(center, MathF.Max(outer - MathF.Max(thickness, 1f), 0f), outer, 0f, 360f, 36, color);
    }

    private static EngineColor ButtonTint(Component element, EngineColor color)
    {
        if (element.GetInParents<UiButton>() is not { } button)
        {
            return color;
        }
        if (!button.IsClickable)
        {
            return color.Multiply(DisabledTint);
        }
        return button.IsPressed ? color.Multiply(PressedTint) : color;
    }

    private void DrawText(UiText text, int screenHeight)
    {
        if (text.Get<UiRect>() is not { } rect)
        {
            return;
        }
        var pixelsPerUnit = MathF.Abs(text.Transform.LossyScale.Y);
        var size = text.FontSize * pixelsPerUnit;
        if (size < 1f)
        {
            return;
        }
        var area = ToWindow(rect.ScreenRect, screenHeight);
        var shown = text.Text;
        if (text.Wrap)
        {
            (shown, size) = Wrapped(text, size, area);
        }
        var block = fonts.Measure(shown, size, text.LineSpacing);
        var (across, down) = Placement(text.Alignment);
        var topLeft = new Vector2(area.X + ((area.Width - block.X) * across), area.Y + ((area.Height - block.Y) * down));
        fonts.Draw(shown, topLeft, size, text.Color.ToRaylib(), text.LineSpacing, across);
    }

    /// <summary>
    /// The text broken to the area's width, and the size it is drawn at: smaller than asked only
    /// for a text that shrinks to fit. Recomputed only when the text, size or area changes.
    /// </summary>
    private (string Lines, float Size) Wrapped(UiText text, float size, Rectangle area)
    {
        var cache = wrapped.GetOrCreateValue(text);
        if (!ReferenceEquals(cache.Source, text.Text) || cache.Size != size || cache.Width != area.Width || cache.Height != area.Height)
        {
            cache.Source = text.Text;
            cache.Size = size;
            cache.Width = area.Width;
            cache.Height = area.Height;
            fonts.Prepare(text.Text);
            cache.FittedSize = size;
            cache.Lines = WrapAt(text.Text, size, area.Width);
            while (text.ShrinkToFit && cache.FittedSize > SmallestFittedSize && fonts.Measure(cache.Lines, cache.FittedSize, text.LineSpacing).Y > area.Height)
            {
                cache.FittedSize *= 0.93f;
                cache.Lines = WrapAt(text.Text, cache.FittedSize, area.Width);
            }
        }
        return (cache.Lines, cache.FittedSize);
    }

    private string WrapAt(string text, float size, float width) =>
        width > 0f ? TextWrap.Wrap(text, width, codepoint => fonts.Advance(codepoint, size)) : text;

    /// <summary>Where the block sits in its rectangle, as fractions across (left to right) and down (top to bottom).</summary>
    internal static (float Across, float Down) Placement(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private sealed class WrappedText
    {
        public string? Source { get; set; }
        public float Size { get; set; }
        public float Width { get; set; }
        public float Height { get; set; }
        public float FittedSize { get; set; }
        public string Lines { get; set; } = "";
    }
}
