using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A standing point in front of a shelf. Its object is tagged "CustomerPoint", carries a trigger
/// volume, and is turned the way a customer faces while shopping there.
/// </summary>
public sealed class CustomerPoints : Component
{
    /// <summary>A customer has reserved this point.</summary>
    public bool fill;
}
