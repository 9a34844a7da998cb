using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A shelf (or a chicken's feeder): goods of one name in fixed slots, filled from the bottom slot
/// up and emptied from the top. Item k of <see cref="collectedFoods"/> rests at slot k, and
/// <see cref="shelfTopTransform"/> marks where the next item lands.
/// </summary>
public sealed class FoodPlaceManager : Component
{
    public Transform? HelperPos;
    public int collectFoodCapacity;
    public string shelfFoodName = "";
    public Transform? shelfTopTransform;
    public List<CustomerPoints> customerPoints = [];
    public List<Food> collectedFoods = [];
    public List<Transform> shelfPos = [];
    public FoodSpawner[] availableFoodSpawners = [];

    public bool HasRoom => collectedFoods.Count < collectFoodCapacity;

    public bool Accepts(Food item) => string.Equals(item.foodName, shelfFoodName, StringComparison.Ordinal);

    /// <summary>Puts the top anchor on the next free slot; a full shelf leaves it where it is.</summary>
    public void MoveShelfTopTransform() => MoveTopAnchor(this);

    /// <summary>The anchor rule, shared with a chicken that eats from its feeder.</summary>
    internal static void MoveTopAnchor(FoodPlaceManager shelf)
    {
        var count = shelf.collectedFoods.Count;
        if (count >= shelf.collectFoodCapacity || shelf.shelfTopTransform is null)
        {
            return;
        }
        shelf.shelfTopTransform.Position = shelf.shelfPos[count].Position;
    }
}
