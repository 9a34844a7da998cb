using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Brings customers into the shop: one for every active shelf at load, each 1, 2 or 3 s after the
/// start, and a replacement for every customer that reaches this spawner's "Exit" volume (on the
/// spawner's object or below it).
/// </summary>
public sealed class CustomerSpawner : Component
{
    public Template? customerPrefab;
    public Transform? exitTransform;

    protected override void OnFirstFrame()
    {
        var shelves = FindAllWithTag(Tags.Shelf).Count;
        for (var i = 0; i < shelves; i++)
        {
            InvokeAfter(nameof(SpawnCustomer), World.Random.Range(1, 4));
        }
    }

    /// <summary>Creates one customer now at the spawner, heading for this spawner's exit when done.</summary>
    public void SpawnCustomer()
    {
        if (customerPrefab is null)
        {
            return;
        }
        var spawned = SpawnPop.Play(Instantiate(customerPrefab, Transform.Position, Transform.Rotation));
        if (spawned.Get<Customer>() is { } customer)
        {
            customer.exitTransform = exitTransform;
        }
    }
}
