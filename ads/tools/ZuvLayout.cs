using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>Small placements the ad layer's templates share.</summary>
internal static class ZuvLayout
{
    /// <summary>Fills the parent's rectangle.</summary>
    public static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>A fixed size at one anchor point of the parent, its pivot at <paramref name="position"/> from there.</summary>
    public static void Place(UiRect rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
