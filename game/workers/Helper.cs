using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A hired worker that restocks shelves on its own: of the shelves less than half full whose goods
/// wait at one of their spawn points, it picks the one it chose longest ago (one it never chose
/// first, in scene order), walks to the waiting goods, gathers at least
/// <see cref="PlayerManager.minimumFoodPlayerCarry"/> items of them, carries them to the shelf,
/// unloads, throws any leftovers into the bin and starts over. Its capacity and speed, shared by
/// every helper, are saved under "CapacityVal" and "SpeedVal".
/// </summary>
/// <remarks>
/// Two choices keep it from looking broken. Taking the first such shelf in scene order would keep
/// it on the eggs whenever the egg shelf runs low, and the shelves after it would never be served;
/// so it takes turns. And a nest refills only when its own chicken has been fed and picks it, so a
/// helper waiting at an emptied nest for its minimum could wait for ever: instead it walks on to
/// another source of the goods where some wait, and when it has taken nothing for
/// <see cref="FetchPatience"/> seconds it takes what it holds to the shelf, or with nothing in
/// hand looks for other work.
/// </remarks>
public sealed class Helper : Component
{
    public const float SearchAgainDelay = 2f;
    public const float NextRoundDelay = 0.5f;

    /// <summary>How long a gathering helper waits at its source without taking anything before it gives up gathering.</summary>
    public const float FetchPatience = 4f;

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

    /// <summary>The shelf being stocked, and when the helper last chose each shelf (game seconds).</summary>
    private FoodPlaceManager? targetShelf;
    private FoodSpawner? source;
    private readonly Dictionary<FoodPlaceManager, double> lastChosen = [];
    private double waitingSince = double.NaN;
    private int heldWhenWaiting;
    private ShopTally? tally;

    protected override void OnFirstFrame()
    {
        trashBin = FindWithTag(Tags.TrashBin)?.Transform;
        tally = FindFirst<ShopTally>();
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

    /// <summary>Heads for the goods of the qualifying shelf chosen longest ago, or looks again 2 s later.</summary>
    public void FindShelf()
    {
        World.FindAllWithTag(Tags.Shelf, shelfs);
        FoodPlaceManager? chosen = null;
        FoodSpawner? chosenSource = null;
        foreach (var shelfObject in shelfs)
        {
            if (shelfObject.Get<FoodPlaceManager>() is not { } shelf || shelf.collectedFoods.Count >= shelf.collectFoodCapacity / 2
                || WaitingSource(shelf, except: null) is not { } waiting)
            {
                continue;
            }
            if (chosen is null || LastChosen(shelf) < LastChosen(chosen))
            {
                (chosen, chosenSource) = (shelf, waiting);
            }
        }
        if (chosen is null || chosenSource is null)
        {
            InvokeAfter(nameof(FindShelf), SearchAgainDelay);
            return;
        }
        lastChosen[chosen] = World.Time.Elapsed;
        targetShelf = chosen;
        targetShelfPos = chosen.HelperPos;
        if (_PlayerManager is not null)
        {
            _PlayerManager.currentFoodName = chosen.shelfFoodName;
        }
        GotoSource(chosenSource);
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
        if (ReachedDestinationOrGaveUp() && canCheck && targetShelfPos is not null)
        {
            if (_PlayerManager.collectedFood.Count >= _PlayerManager.minimumFoodPlayerCarry)
            {
                Deliver();
            }
            else
            {
                KeepGathering();
            }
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
            tally?.CountDelivery(Stocker.Helper, shelf);
            ShelfUnloading.Restack(_PlayerManager);
            removedAnyFood = false;
        }
    }

    /// <summary>The first of the shelf's spawn points of its goods, other than <paramref name="except"/>, with an item lying there now.</summary>
    private FoodSpawner? WaitingSource(FoodPlaceManager shelf, FoodSpawner? except)
    {
        foreach (var spawner in shelf.availableFoodSpawners)
        {
            if (spawner != except && spawner.food is { } goods && !spawner.IsEmpty
                && Prototype(goods).Get<Food>() is { } item && string.Equals(item.foodName, shelf.shelfFoodName, StringComparison.Ordinal))
            {
                return spawner;
            }
        }
        return null;
    }

    private double LastChosen(FoodPlaceManager shelf) => lastChosen.TryGetValue(shelf, out var at) ? at : double.NegativeInfinity;

    private void GotoSource(FoodSpawner spawner)
    {
        source = spawner;
        waitingSince = double.NaN;
        Goto(spawner.Transform.Position);
    }

    private void Deliver()
    {
        Goto(targetShelfPos!.Position);
        checkReachedShelf = true;
        canCheck = false;
    }

    /// <summary>
    /// Short of its minimum at its source: walks on to another source where an item lies once its
    /// own is empty, and after <see cref="FetchPatience"/> seconds without taking anything
    /// delivers what it holds, or with nothing in hand looks for other work.
    /// </summary>
    private void KeepGathering()
    {
        var held = _PlayerManager!.collectedFood.Count;
        if (source is not null && source.IsEmpty && targetShelf is not null && WaitingSource(targetShelf, except: source) is { } other)
        {
            GotoSource(other);
            return;
        }
        if (double.IsNaN(waitingSince) || held != heldWhenWaiting)
        {
            (waitingSince, heldWhenWaiting) = (World.Time.Elapsed, held);
            return;
        }
        if (World.Time.Elapsed - waitingSince < FetchPatience)
        {
            return;
        }
        waitingSince = double.NaN;
        if (held > 0)
        {
            Deliver();
            return;
        }
        canCheck = false;
        InvokeAfter(nameof(FindShelf), NextRoundDelay);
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
