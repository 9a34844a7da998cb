using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A spawn point: makes goods items of one template and remembers the one it made last. Points
/// whose goods refill themselves spawn again a second after a pick-up; chicken nests wait for
/// their chicken.
/// </summary>
public sealed class FoodSpawner : Component
{
    public const float RefillDelay = 1f;

    public Template? food;
    public Animator? anim;
    public bool spawnAtStart;

    // A handle, not the object: goods come from a pool, and the item made here, once destroyed,
    // may come back as an item somewhere else, which must not read as this point's.
    private SceneObjectHandle made;

    /// <summary>The item made here last while it lasts; null once it is gone or let go.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The prescribed name of what was a field.")]
    public SceneObject? foodObj
    {
        get => made.Target;
        set => made = new SceneObjectHandle(value);
    }

    /// <summary>No item is waiting here.</summary>
    public bool IsEmpty => !made.IsAlive;

    protected override void OnCreated()
    {
        if (spawnAtStart)
        {
            SpawnFood();
        }
    }

    public void SpawnFood() => InvokeAfter(nameof(Spawn), RefillDelay);

    /// <summary>Creates one item now, whether or not one is already waiting.</summary>
    public void Spawn()
    {
        if (food is null)
        {
            return;
        }
        anim?.SetTrigger(AnimatorParameters.Play);
        var copy = SpawnPop.Play(Instantiate(food, Transform.Position, Transform.Rotation));
        foodObj = copy;
        if (copy.Get<Food>() is { } item && Prototype(food).Get<Food>() is { } designed)
        {
            item.foodName = designed.foodName;
        }
        copy.Transform.SetParent(Transform, keepWorld: true);
    }
}
