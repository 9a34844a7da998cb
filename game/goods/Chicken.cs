using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Turns feed into eggs: with feed in its feeder and an empty nest, the chicken eats 2 s later and
/// lays into that nest 1 s after eating.
/// </summary>
public sealed class Chicken : Component
{
    public const float EatDelay = 2f;
    public const float LayDelay = 1f;

    public bool canEat = true;
    public Animator? anim;
    public FoodPlaceManager? shelf;
    public FoodSpawner[] foodSpawners = [];
    public FoodSpawner? currentFoodSpawner;

    protected override void OnFrame()
    {
        if (!canEat || shelf is null || shelf.collectedFoods.Count == 0)
        {
            return;
        }
        foreach (var nest in foodSpawners)
        {
            if (nest.IsEmpty)
            {
                canEat = false;
                InvokeAfter(nameof(Eat), EatDelay);
                currentFoodSpawner = nest;
                return;
            }
        }
    }

    public void Eat()
    {
        // Another eater may have emptied a shared feeder meanwhile: no feed, no egg; decide again.
        if (shelf is null || shelf.collectedFoods.Count == 0)
        {
            canEat = true;
            return;
        }
        anim?.SetTrigger(AnimatorParameters.Play);
        var feed = shelf.collectedFoods[^1];
        shelf.collectedFoods.RemoveAt(shelf.collectedFoods.Count - 1);
        MoveShelfTopTransform();
        Destroy(feed.Owner, LayDelay);
        InvokeAfter(nameof(SpawnEgg), LayDelay);
    }

    public void SpawnEgg()
    {
        World.Log.Info("Eat");
        currentFoodSpawner?.Spawn();
        canEat = true;
    }

    public void MoveShelfTopTransform()
    {
        if (shelf is not null)
        {
            FoodPlaceManager.MoveTopAnchor(shelf);
        }
    }
}
