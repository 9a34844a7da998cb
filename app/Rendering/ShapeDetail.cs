namespace CoopMarket.App.Rendering;

/// <summary>How finely a round shape is cut: in full near the camera, coarser in a crowd far away, tiny where the solid covers a few pixels.</summary>
internal enum ShapeDetail
{
    Full,
    Coarse,
    Tiny,
}
