namespace CoopMarket.Game;

/// <summary>
/// The animator parameters the game sets and the renderer shows as motion, declared once for
/// both sides.
/// </summary>
public static class AnimatorParameters
{
    /// <summary>Bool: the figure is walking (the player and every walking figure).</summary>
    public const string Run = "Run";

    /// <summary>Bool: the fridge door stands open.</summary>
    public const string Open = "Open";

    /// <summary>Trigger: the packing box squashes as goods go in.</summary>
    public const string StartProduction = "StartProduction";

    /// <summary>Trigger: a spawn point or a chicken produces something.</summary>
    public const string Play = "Play";

    /// <summary>Trigger: the object has just appeared (goods at their spawn point, a customer, the packing box, a hired helper) and pops into view.</summary>
    public const string Appear = "Appear";
}
