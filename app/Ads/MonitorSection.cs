namespace CoopMarket.App.Ads;

/// <summary>A titled table of the ad inspector; the first row of a table with a header names its columns.</summary>
internal sealed record MonitorSection(string Title, IReadOnlyList<IReadOnlyList<string>> Rows, bool HasHeader)
{
    /// <summary>
    /// For a table of phone-action buttons: the ad unit number of each row, whose cells after the
    /// first are the buttons of <see cref="AdMonitor.Buttons"/> in order; null for a plain table.
    /// </summary>
    public IReadOnlyList<int>? ActionUnits { get; init; }
}
