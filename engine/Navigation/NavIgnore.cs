namespace CoopMarket.Engine;

/// <summary>
/// Keeps the colliders of this object and of everything under it out of the navigation grid:
/// things that move about (the player, carried goods) must not leave holes where they stood at bake time.
/// </summary>
public sealed class NavIgnore : Component
{
}
