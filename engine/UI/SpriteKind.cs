namespace CoopMarket.Engine;

/// <summary>How a <see cref="Sprite"/> is drawn; none needs an image file.</summary>
public enum SpriteKind
{
    /// <summary>The whole rectangle in the sprite's colour.</summary>
    Fill,

    /// <summary>A rectangle with corners rounded by <see cref="Sprite.CornerRadius"/>.</summary>
    RoundedRect,

    /// <summary>The largest circle (or ellipse, when stretched) that fits the rectangle.</summary>
    Circle,

    /// <summary>A circle's outline <see cref="Sprite.Thickness"/> wide.</summary>
    Ring,

    /// <summary>A picture the renderer draws by <see cref="Sprite.Icon"/> name (music, sound, coin, ...), or a labelled box if it knows none by that name.</summary>
    Icon,
}
