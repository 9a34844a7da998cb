using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The tags that scene objects carry and that trigger hooks and searches test, declared once for
/// the scene that assigns them and the components that look for them. "StandPos" is an object's
/// name, not a tag. The main camera's tag is the runtime's own, <see cref="Camera.MainCameraTag"/>.
/// </summary>
public static class Tags
{
    /// <summary>Every carrier, the player and every helper; the desk also counts it as staff.</summary>
    public const string Player = "Player";
    public const string Customer = "Customer";
    public const string Shelf = "Shelf";
    public const string CustomerPoint = "CustomerPoint";
    public const string Exit = "Exit";
    public const string Chicken = "Chicken";
    public const string TrashBin = "TrashBin";
    public const string BuyPoint = "BuyPoint";
    public const string HelperSpawner = "HelperSpawner";

    /// <summary>The desk's cash volume that the player touches to collect the pile.</summary>
    public const string BillingDeskCollider = "BillingDeskCollider";
}
