/*
 * Checks what happens to carried goods when a carrier enters the trash bin's trigger. The stack is
 * emptied and its anchor reset on contact, while the items themselves live on until their jump
 * into the bin ends. The tests therefore look at the stack and the items at different frames.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Goods;

public sealed class TrashBinTests
{
    private static readonly Template Milk = GoodsFixture.Goods("Milk");

    /// <summary>
    /// The trigger is a cube centred on the object, so a height of 0.75 makes it stand on the
    /// floor.
    /// </summary>
    private static SceneObject Bin(World world, Vector3 position)
    {
        var bin = world.CreateObject("TrashBin");
        bin.Tag = Tags.TrashBin;
        bin.Transform.Position = position;
        var volume = bin.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.5f, 1.5f, 1.5f);
        return bin;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Entering_the_bin_empties_the_stack_at_once_resets_the_anchor_and_the_items_vanish_on_landing(int carried)
    {
        var world = GoodsFixture.BegunWorld();
        SceneObject carrier, bin;
        using (world.Enter())
        {
            bin = Bin(world, new Vector3(6, 0.75f, 0));
            carrier = GoodsFixture.Carrier(world, Vector3.Zero, capacity: 5);
        }
        world.Tick(0.02f);
        var items = new List<Food>();
        using (world.Enter())
        {
            for (var i = 0; i < carried; i++)
            {
                // Each carried item raises the anchor by one unit, so with three there is a real
                // offset for the bin to undo.
                items.Add(GoodsFixture.Carry(carrier, Milk));
            }
        }

        carrier.Transform.Position = new Vector3(6, 0, 0);
        world.Tick(0.02f);
        var stack = carrier.Get<PlayerManager>()!;
        Assert.Empty(stack.collectedFood);
        Assert.Equal(GoodsFixture.AnchorStart, stack.foodCollectPos!.LocalPosition);
        // One running tween per item, so three for three and none for an empty stack.
        Assert.Equal(carried, world.Tweens.ActiveCount);
        Assert.All(items, i => Assert.True(i.IsAlive()));

        world.Run(20);
        Assert.All(items, i => Assert.False(i.IsAlive()));
        Assert.Empty(world.FindAll<Food>());
    }

    [Fact]
    public void An_item_binned_before_its_pick_up_jump_lands_leaves_the_anchor_at_its_start()
    {
        var world = GoodsFixture.BegunWorld();
        SceneObject carrier;
        FoodSpawner point;
        using (world.Enter())
        {
            // The trigger spans x from 0.75 to 2.25, so a carrier of radius 0.4 at the origin
            // picks up the item without touching the bin.
            Bin(world, new Vector3(1.5f, 0.75f, 0));
            point = GoodsFixture.SpawnPoint(world, Milk, Vector3.Zero);
            point.Spawn();
            carrier = GoodsFixture.Carrier(world, new Vector3(0, 0, -20), capacity: 5);
        }
        world.Tick(0.02f);
        var item = point.foodObj!.Get<Food>()!;

        carrier.Transform.Position = Vector3.Zero;
        // Two frames leave the pick-up jump unfinished when the carrier moves into the bin.
        world.Run(2);
        carrier.Transform.Position = new Vector3(1.5f, 0, 0);
        world.Run(40);

        Assert.False(item.IsAlive());
        // A pick-up landing normally raises the anchor by one unit; after binning that step must
        // not follow, or the next item would float above an empty stack.
        Assert.Equal(GoodsFixture.AnchorStart, carrier.Transform.GetChild(1).LocalPosition);
    }
}
