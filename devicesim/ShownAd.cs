namespace CoopMarket.DeviceSim;

/// <summary>An ad on screen: which unit, of which kind, under which ad id.</summary>
public sealed record ShownAd(int Param, AdKind Kind, string? AdId)
{
    /// <summary>A caption for an overlay, such as "reward video #7 (A1)".</summary>
    public string Label => $"{Kind.Name} #{Param} ({AdId ?? "no ad id"})";
}
