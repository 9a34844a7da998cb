using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A hired worker that restocks shelves on its own: it picks the first shelf less than half full
/// whose goods wait at one of its spawn points, walks there, gathers at least
/// <see cref="PlayerManager.minimumFoodPlayerCarry"/> items of that goods, carries them to the
/// shelf, unloads, throws any leftovers into the bin and starts over. Its capacity and speed,
/// shared by every helper, are saved under "CapacityVal" and "SpeedVal".
/// </summary>
public sealed class Helper : Component
{
    public const float SearchAgainDelay = 2f;
    public const float NextRoundDelay = 0.5f;

    public Transform? foodCollectPos;
    public Vector3 initialFoodCollectPos;
    public bool removedAnyFood;
    public bool canCheck = true;
    public Animator? anim;
    public bool checkReachedShelf;
    public NavAgent? agent;
    public Transform? targetShelfPos;
    public ParticleEffect? upgradeParticle;
    public PlayerManager? _PlayerManager;
    public Transform? trashBin;
    public List<SceneObject> shelfs = [];
    public Vector3 tempV3 = new(27.5f, 3f, 41f);
    public Vector3 newtempV3 = new(29.5f, 4.5f, 39f);

    protected override void OnFirstFrame()
    {
        trashBin = FindWithTag(Tags.TrashBin)?.Transform;
        if (_PlayerManager is not null)
        {
            _PlayerManager.maxFoodPlayerCarry = World.Store.GetInt(SavedKeys.CapacityVal, _PlayerManager.maxFoodPlayerCarry, 1, int.MaxValue);
        }
        if (agent is not null)
        {
            // Upgrades only ever make a helper faster than it starts.
            agent.Speed = World.Store.GetFloat(SavedKeys.SpeedVal, agent.Speed, agent.Speed, float.MaxValue);
            agent.UpdateRotation = true;
        }
        if (foodCollectPos is not null)
        {
            initialFoodCollectPos = foodCollectPos.LocalPosition;
        }
        FindShelf();
    }

    /// <summary>Heads for goods of the first shelf below half its capacity, or looks again 2 s later.</summary>
    public void FindShelf()
    {
        shelfs = FindAllWithTag(Tags.Shelf);
        foreach (var shelfObject in shelfs)
        {
            if (shelfObject.Get<FoodPlaceManager>() is not { } shelf || shelf.collectedFoods.Count >= shelf.collectFoodCapacity / 2)
            {
                continue;
            }
            targetShelfPos = shelf.HelperPos;
            if (WaitingSource(shelf) is { } source)
            {
                if (_PlayerManager is not null)
                {
                    _PlayerManager.currentFoodName = shelf.shelfFoodName;
                }
                Goto(source.Transform.Position);
                return;
            }
        }
        InvokeAfter(nameof(FindShelf), SearchAgainDelay);
    }

    /// <summary>Walks to <paramref name="target"/>, or to <see cref="newtempV3"/> when the target is <see cref="tempV3"/>.</summary>
    public void Goto(Vector3 target)
    {
        if (Vector3.DistanceSquared(target, tempV3) < 1e-10f)
        {
            target = newtempV3;
        }
        agent?.SetDestination(target);
        canCheck = true;
    }

    public void IncreaseCapacity(int increaseVal)
    {
        if (_PlayerManager is null)
        {
            return;
        }
        _PlayerManager.maxFoodPlayerCarry += increaseVal;
        World.Store.SetInt(SavedKeys.CapacityVal, _PlayerManager.maxFoodPlayerCarry);
    }

    public void IncreaseSpeed(int increaseVal)
    {
        if (agent is null)
        {
            return;
        }
        agent.Speed += increaseVal;
        World.Store.SetFloat(SavedKeys.SpeedVal, agent.Speed);
    }

    public bool ReachedDestinationOrGaveUp() => agent is not null && WalkingFigure.HasArrived(agent);

    protected override void OnFrame()
    {
        if (agent is null || _PlayerManager is null)
        {
            return;
        }
        if (ReachedDestinationOrGaveUp() && canCheck && targetShelfPos is not null && _PlayerManager.collectedFood.Count >= _PlayerManager.minimumFoodPlayerCarry)
        {
            Goto(targetShelfPos.Position);
            checkReachedShelf = true;
            canCheck = false;
        }
        if (ReachedDestinationOrGaveUp() && checkReachedShelf)
        {
            FinishRound();
        }
        anim?.SetBool(AnimatorParameters.Run, agent.RemainingDistance > agent.StoppingDistance);
    }

    /// <summary>Every shelf walked past is served, not only the chosen one.</summary>
    protected override void OnTriggerKeep(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Shelf) || other.Get<FoodPlaceManager>() is not { } shelf || _PlayerManager is null)
        {
            return;
        }
        removedAnyFood = ShelfUnloading.UnloadOne(_PlayerManager, shelf, SoundNames.PlaceFood);
        if (removedAnyFood)
        {
            ShelfUnloading.Restack(_PlayerManager);
            removedAnyFood = false;
        }
    }

    /// <summary>The first of the shelf's spawn points of its goods with an item lying there now.</summary>
    private FoodSpawner? WaitingSource(FoodPlaceManager shelf)
    {
        foreach (var spawner in shelf.availableFoodSpawners)
        {
            if (spawner.food is { } goods && !spawner.IsEmpty
                && Prototype(goods).Get<Food>() is { } item && string.Equals(item.foodName, shelf.shelfFoodName, StringComparison.Ordinal))
            {
                return spawner;
            }
        }
        return null;
    }

    /// <summary>Leftovers go to the bin, where the stack empties itself; an empty stack searches again half a second later.</summary>
    private void FinishRound()
    {
        if (_PlayerManager!.collectedFood.Count > 0)
        {
            if (trashBin is not null)
            {
                agent!.SetDestination(trashBin.Position);
            }
            return;
        }
        checkReachedShelf = false;
        InvokeAfter(nameof(FindShelf), NextRoundDelay);
    }
}
