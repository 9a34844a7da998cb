using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// The bin throws the whole stack away at a touch, so it stands where nobody passes on the way to
/// anything else: no straight way between a source and what takes its goods, nor between the
/// desk's serving spot and a shelf or an unlock point, comes within a body's reach and half a
/// step of it (walkers' paths bend a little round what they pass).
/// </summary>
public sealed class BinPlacementTests
{
    /// <summary>How far round its middle a walker touches things, and half a step to spare.</summary>
    private const float Clearance = 0.5f + 0.5f;

    [Fact]
    public void No_way_between_a_source_a_shelf_a_trough_the_desk_or_a_point_passes_the_bin()
    {
        var world = new ShopWorld().World;
        var bin = FloorBox.Around(ShopScene.TrashBinPosition, ShopScene.TrashBinReach).Widened(Clearance);
        var sources = world.FindAll<FoodSpawner>(includeInactive: true);
        var places = world.FindAll<FoodPlaceManager>(includeInactive: true);
        var serving = world.FindFirst<BillingDesk>()!.cashierPos!.Position;
        var gate = world.FindByName("Guide gate")!.Transform.Position;

        var ways = new List<(string Name, Vector3 From, Vector3 To)>();
        foreach (var place in places)
        {
            foreach (var source in sources.Where(s => world.Prototype(s.food!).Get<Food>()!.foodName == place.shelfFoodName))
            {
                // Eggs leave the pen through its gate.
                var from = source.Owner.GetInParents<FoodPlaceManager>() is null && place.shelfFoodName == GoodsTemplates.EggName ? gate : source.Transform.Position;
                ways.Add(($"{source.Name} to {place.Name}", from, place.HelperPos!.Position));
            }
            ways.Add(($"the desk to {place.Name}", serving, place.HelperPos!.Position));
        }
        ways.AddRange(ShopUnlocks.Points.Select(p => ($"the desk to point {p.SrNo}", serving, p.Position)));
        ways.AddRange(ShopUnlocks.Points.Zip(ShopUnlocks.Points.Skip(1), (a, b) => ($"point {a.SrNo} to point {b.SrNo}", a.Position, b.Position)));

        Assert.True(ways.Count > 10);
        var crossing = ways.Where(w => bin.Crosses(new Vector2(w.From.X, w.From.Z), new Vector2(w.To.X, w.To.Z))).Select(w => w.Name);
        Assert.Empty(crossing);
    }
}
