using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Fills the shop with extra customers at once, for measuring a crowd: they stand in rows over
/// the shop floor in front of the shelves, as evenly as the count allows (moved off counters and
/// walls onto the nearest walkable spot), and each leaves by the
/// exit of the spawner nearest to it. They behave like any customer: with every standing point
/// taken they wait and look again.
/// </summary>
public static class ShopCrowd
{
    private const float MinX = -10f;
    private const float MaxX = 10f;
    private const float MinZ = -7f;
    private const float MaxZ = 4.5f;

    /// <summary>Creates <paramref name="count"/> customers in the begun shop scene.</summary>
    public static void Add(World world, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var spawner = world.FindFirst<CustomerSpawner>();
        if (spawner?.customerPrefab is not { } template || count == 0)
        {
            return;
        }
        using var scope = world.Enter();
        var width = MaxX - MinX;
        var depth = MaxZ - MinZ;
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * width / depth)));
        var rows = (count + columns - 1) / columns;
        for (var i = 0; i < count; i++)
        {
            var x = MinX + width * ((i % columns) + 0.5f) / columns;
            var z = MinZ + depth * ((i / columns) + 0.5f) / rows;
            world.Navigation.TryFindNearestWalkable(new Vector3(x, 0f, z), out var standing);
            var customer = world.Instantiate(template, standing, Quaternion.Identity);
            if (customer.Get<Customer>() is { } shopper)
            {
                shopper.exitTransform = spawner.exitTransform;
            }
        }
    }
}
