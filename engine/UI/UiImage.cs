using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A <see cref="Sprite"/> stretched over its object's <see cref="UiRect"/>, tinted by
/// <see cref="Color"/>; without a sprite the rectangle is filled with the colour. Images stop the
/// pointer (clicks do not reach what lies under them) unless <see cref="BlocksPointer"/> is cleared.
/// </summary>
public sealed class UiImage : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool BlocksPointer { get; set; } = true;

    /// <summary>Whether the renderer draws the image now.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Color.A > 0;

    /// <summary>Sizes the rectangle to the sprite's native pixel size, keeping its anchors and pivot; nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || Get<UiRect>() is not { } rect)
        {
            return;
        }
        var native = new Vector2(Sprite.Width, Sprite.Height);
        rect.SizeDelta += native - rect.Size;
    }
}
