using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.Bench;

/// <summary>
/// Plays the shop as a steady player would, by putting the player at one stop after another:
/// the feed sacks, both troughs, the four nests, the egg shelf, the milk fridge, the milk shelf,
/// the staff's place at the desk, the desk's cash and the trash bin for what is left over, so that the shelves stay stocked and customers keep buying and paying.
/// </summary>
internal sealed class ShopRound : Component
{
    /// <summary>Game seconds the player stays at each stop.</summary>
    public const float SecondsPerStop = 0.6f;

    private readonly List<Vector3> stops = [];
    private Transform player = null!;
    private int next;

    /// <summary>Adds the round to a begun shop world.</summary>
    public static ShopRound Start(World world)
    {
        var round = world.CreateObject("Shop round").Add<ShopRound>();
        round.player = world.FindFirst<Player>()!.Transform;
        round.AddStops(world);
        round.InvokeEvery(nameof(MoveOn), 0f, SecondsPerStop);
        return round;
    }

    /// <summary>Puts the player at the next stop of the round.</summary>
    public void MoveOn()
    {
        player.Position = stops[next];
        next = (next + 1) % stops.Count;
    }

    private void AddStops(World world)
    {
        Stop(world, "Feed spawn 1");
        Stop(world, "Feed spawn 2");
        Stop(world, "Chicken 1", helper: true);
        Stop(world, "Chicken 2", helper: true);
        Stop(world, "Chicken 1 nest 1");
        Stop(world, "Chicken 1 nest 2");
        Stop(world, "Chicken 2 nest 1");
        Stop(world, "Chicken 2 nest 2");
        Stop(world, "Egg Shelf", helper: true);
        Stop(world, "Milk spawn 1");
        Stop(world, "Milk spawn 2");
        Stop(world, "Milk Shelf", helper: true);
        var staffPlace = world.FindFirst<BillingDesk>()!.cashierPos!;
        stops.Add(staffPlace.Position);
        stops.Add(staffPlace.Position);
        // In front of the counter, inside the cash volume that lies over its left half.
        stops.Add(world.FindWithTag(Tags.BillingDeskCollider)!.Transform.TransformPoint(new Vector3(-0.75f, 0f, -1f)));
        Stop(world, "Trash Bin");
    }

    private void Stop(World world, string name, bool helper = false)
    {
        var place = world.FindByName(name)!;
        stops.Add((helper ? place.Get<FoodPlaceManager>()!.HelperPos! : place.Transform).Position);
    }
}
