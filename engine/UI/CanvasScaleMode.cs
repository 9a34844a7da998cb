namespace CoopMarket.Engine;

public enum CanvasScaleMode
{
    /// <summary>One UI unit is <see cref="CanvasScaler.ScaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas grows with the screen relative to <see cref="CanvasScaler.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The canvas grows with the screen as far as the whole <see cref="CanvasScaler.ReferenceResolution"/>
    /// still fits on it: the smaller of the width and height ratios, so a layout made for that
    /// area keeps apart on a narrower screen.
    /// </summary>
    FitReference,
}
