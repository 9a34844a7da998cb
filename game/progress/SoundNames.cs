namespace CoopMarket.Game;

/// <summary>The effect names the game asks the sound player for. "FoodPlace" and "PlaceFood" are two different effects.</summary>
public static class SoundNames
{
    public const string FoodCollect = "FoodCollect";
    public const string FoodPlace = "FoodPlace";
    public const string PlaceFood = "PlaceFood";
    public const string MoneyCollect = "MoneyCollect";
    public const string Upgrade = "Upgrade";
    public const string BuyPoint = "BuyPoint";
    public const string Unlock = "Unlock";
}
