namespace CoopMarket.Engine;

/// <summary>
/// Marks a floor: the tops of the colliders on this object (not on its children) are walkable
/// ground for navigation agents, and these colliders never count as obstacles.
/// </summary>
public sealed class NavFloor : Component
{
}
