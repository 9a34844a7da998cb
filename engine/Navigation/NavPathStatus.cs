namespace CoopMarket.Engine;

/// <summary>How far a path found on the navigation grid goes.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination, or at the walkable point nearest to it.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable cell nearest to it.</summary>
    Partial,

    /// <summary>No path: the grid has no walkable cell at all.</summary>
    Invalid,
}
