using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// How every carrier puts goods onto a shelf or a feeder: the topmost carried item of the shelf's
/// goods jumps onto the shelf's top anchor, joins the shelf, and the rest of the stack closes up.
/// </summary>
public static class ShelfUnloading
{
    /// <summary>
    /// Moves one matching item, topmost first, from the stack onto the shelf with the effect
    /// <paramref name="sound"/>; returns whether one moved. A full shelf takes nothing.
    /// </summary>
    public static bool UnloadOne(PlayerManager stack, FoodPlaceManager shelf, string sound)
    {
        if (!shelf.HasRoom || shelf.shelfTopTransform is null)
        {
            return false;
        }
        var carried = stack.collectedFood;
        for (var i = carried.Count - 1; i >= 0; i--)
        {
            if (shelf.Accepts(carried[i]))
            {
                PlaceOnShelf(carried[i], shelf, sound);
                carried.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Closes the gap at once and leaves the anchor one step above the top item.</summary>
    public static void Restack(PlayerManager carried)
    {
        if (carried.foodCollectPos is not { } anchor)
        {
            return;
        }
        anchor.LocalPosition = carried.initialFoodCollectPos;
        foreach (var item in carried.collectedFood)
        {
            item.Transform.LocalPosition = anchor.LocalPosition;
            anchor.LocalPosition += Vector3.UnitY;
        }
    }

    private static void PlaceOnShelf(Food item, FoodPlaceManager shelf, string sound)
    {
        item.PlaceFood(shelf.shelfTopTransform!);
        AudioManager.Instance?.Play(sound);
        shelf.collectedFoods.Add(item);
        item.Transform.SetParent(shelf.Transform, keepWorld: true);
        shelf.MoveShelfTopTransform();
        item.goToCustomer = true;
    }
}
