namespace CoopMarket.App.Rendering;

/// <summary>Which pairs of opposite faces of a box are drawn, named by the axis they face along.</summary>
[Flags]
internal enum BoxFaces
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
