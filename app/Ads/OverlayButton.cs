using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>A button of an overlay panel, in screen pixels (bottom-left origin, y up).</summary>
internal sealed record OverlayButton(string Label, Rect Area, OverlayAction Action);
