namespace CoopMarket.App.Ads;

/// <summary>A titled table of the ad inspector; the first row of a table with a header names its columns.</summary>
internal sealed record MonitorSection(string Title, IReadOnlyList<IReadOnlyList<string>> Rows, bool HasHeader);
