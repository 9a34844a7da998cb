namespace CoopMarket.App.Rendering;

/// <summary>How finely a round shape is cut: in full, or coarser for a figure that is small on screen.</summary>
internal enum ShapeDetail
{
    Full,
    Far,
}
