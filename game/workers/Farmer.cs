using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A worker that feeds the chickens: it picks the first chicken whose feeder is less than half
/// full, walks to a randomly chosen spawn point of that feed, waits there until its stack is
/// full, carries the feed to the chicken and unloads it into the feeder; three seconds after
/// reaching a chicken it looks for the next one. At a full feeder it turns to "StandPos".
/// </summary>
public sealed class Farmer : Component
{
    public const string StandPosName = "StandPos";
    public const float SearchAgainDelay = 2f;
    public const float NextChickenDelay = 3f;

    public Vector3 initialFoodCollectPos;
    public Transform? foodCollectPos;
    public Transform? standPos;
    public NavAgent? agent;
    public Transform? targetChickenPos;
    public bool canCheck = true;
    public bool reachedShelf;
    public Animator? anim;
    public bool removedAnyFood;
    public PlayerManager? _PlayerManager;
    public PseudoRandom _random = new(1);
    public List<SceneObject> chickens = [];

    private readonly List<FoodSpawner> spawners = [];
    private ShopTally? tally;

    protected override void OnFirstFrame()
    {
        standPos = FindByName(StandPosName)?.Transform;
        tally = FindFirst<ShopTally>();
        if (foodCollectPos is not null)
        {
            initialFoodCollectPos = foodCollectPos.LocalPosition;
        }
        if (agent is not null)
        {
            agent.UpdateRotation = true;
        }
        FindChicken();
    }

    /// <summary>Heads for feed of the first hungry chicken; with none hungry, looks again 2 s later.</summary>
    public void FindChicken()
    {
        World.FindAllWithTag(Tags.Chicken, chickens);
        foreach (var chicken in chickens)
        {
            if (chicken.Get<FoodPlaceManager>() is { } feeder && feeder.collectedFoods.Count < feeder.collectFoodCapacity / 2)
            {
                targetChickenPos = feeder.HelperPos;
                FindFoodSpawner(feeder.shelfFoodName);
                return;
            }
        }
        InvokeAfter(nameof(FindChicken), SearchAgainDelay);
    }

    /// <summary>
    /// Walks to a random spawn point of <paramref name="_foodName"/>. When the scene has none, the
    /// search runs again 2 s later rather than at once: the same chicken would be chosen again and
    /// the search would never end.
    /// </summary>
    public void FindFoodSpawner(string _foodName)
    {
        World.FindAll(spawners);
        Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spawners));
        foreach (var spawner in spawners)
        {
            if (spawner.food is { } goods && Prototype(goods).Get<Food>() is { } item && string.Equals(item.foodName, _foodName, StringComparison.Ordinal))
            {
                Goto(spawner.Transform.Position);
                return;
            }
        }
        InvokeAfter(nameof(FindChicken), SearchAgainDelay);
    }

    /// <summary>A shuffle in which every element leaves its place (each swap partner is drawn below i, never i itself).</summary>
    public void Shuffle<T>(Span<T> items)
    {
        for (var i = items.Length - 1; i >= 1; i--)
        {
            var j = _random.Next(0, i);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    public void Goto(Vector3 target)
    {
        agent?.SetDestination(target);
        canCheck = true;
    }

    public bool ReachedDestinationOrGaveUp() => agent is not null && WalkingFigure.HasArrived(agent);

    protected override void OnFrame()
    {
        if (agent is null || _PlayerManager is null)
        {
            return;
        }
        if (ReachedDestinationOrGaveUp() && canCheck && targetChickenPos is not null
            && _PlayerManager.collectedFood.Count == _PlayerManager.maxFoodPlayerCarry)
        {
            Goto(targetChickenPos.Position);
            canCheck = false;
        }
        if (reachedShelf)
        {
            reachedShelf = false;
            InvokeAfter(nameof(FindChicken), NextChickenDelay);
        }
        anim?.SetBool(AnimatorParameters.Run, agent.RemainingDistance > agent.StoppingDistance);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(Tags.Chicken))
        {
            reachedShelf = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.CompareTag(Tags.Chicken))
        {
            reachedShelf = false;
        }
    }

    /// <summary>Feeds the chicken one item per physics step; at a full feeder, walks to the stand position.</summary>
    protected override void OnTriggerKeep(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Chicken) || other.Get<FoodPlaceManager>() is not { } feeder || _PlayerManager is null)
        {
            return;
        }
        if (!feeder.HasRoom)
        {
            // Every step in the volume lands here: plan the way once, not once a step.
            if (standPos is not null && !(canCheck && agent?.Destination == standPos.Position))
            {
                Goto(standPos.Position);
            }
            return;
        }
        removedAnyFood = ShelfUnloading.UnloadOne(_PlayerManager, feeder, SoundNames.PlaceFood);
        if (removedAnyFood)
        {
            tally?.CountDelivery(Stocker.Farmer, feeder);
            ShelfUnloading.Restack(_PlayerManager);
            removedAnyFood = false;
        }
    }
}
