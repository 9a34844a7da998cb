using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The player's trigger duties. Standing at a shelf, one matching item per physics step leaves the
/// carried stack, topmost first, until the shelf is full or nothing matches.
/// </summary>
public sealed class Player : Component
{
    public bool removedAnyFood;
    public PlayerManager? _PlayerManager;

    protected override void OnTriggerKeep(Collider other) => UnloadOnto(other.Get<FoodPlaceManager>());

    private void UnloadOnto(FoodPlaceManager? shelf)
    {
        if (shelf is null || !shelf.HasRoom || shelf.shelfTopTransform is null || _PlayerManager is null)
        {
            return;
        }
        var stack = _PlayerManager.collectedFood;
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (shelf.Accepts(stack[i]))
            {
                PlaceOnShelf(stack[i], shelf);
                stack.RemoveAt(i);
                break;
            }
        }
        if (removedAnyFood)
        {
            Restack(_PlayerManager);
            removedAnyFood = false;
        }
    }

    private void PlaceOnShelf(Food item, FoodPlaceManager shelf)
    {
        removedAnyFood = true;
        item.PlaceFood(shelf.shelfTopTransform!);
        AudioManager.Instance?.Play(SoundNames.FoodPlace);
        shelf.collectedFoods.Add(item);
        item.Transform.SetParent(shelf.Transform, keepWorld: true);
        shelf.MoveShelfTopTransform();
        item.goToCustomer = true;
    }

    /// <summary>Closes the gap at once and leaves the anchor one step above the top item.</summary>
    private static void Restack(PlayerManager carried)
    {
        var anchor = carried.foodCollectPos!;
        anchor.LocalPosition = carried.initialFoodCollectPos;
        foreach (var item in carried.collectedFood)
        {
            item.Transform.LocalPosition = anchor.LocalPosition;
            anchor.LocalPosition += Vector3.UnitY;
        }
    }
}
