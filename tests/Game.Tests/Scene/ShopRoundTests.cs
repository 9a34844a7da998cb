/*
 * Plays the shop through scripted walks and clicks, and checks both the goods moved and the
 * progress kept. The first test is one continuous round: each walk starts where the last ended,
 * and the stack, shelf, log and sound counts build up across its steps, so moving one step shifts
 * the checks after it. Its helpers fetch feed and wait for eggs, and assert the state the next
 * step relies on. The second test runs two shops in turn on one store file.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

public sealed class ShopRoundTests
{
    private static readonly Vector3 FeedSpawn1 = new(-10.2f, 0f, -1.5f);
    private static readonly Vector3 FeedSpawn2 = new(-10.2f, 0f, -3.5f);
    private static readonly Vector3 MilkSpawn = new(10f, 0f, 3.5f);
    private static readonly Vector3 AtEggShelf = new(-1f, 0f, 5.6f);
    private static readonly Vector3 ByTheBin = ShopBot.ByTheBin;

    // How long the scripted minute of play takes in game time. The walk is deterministic, so a
    // change to the layout, the walking speed or the chickens' timings moves it: re-pin it on purpose.
    // (The walk goes in through the pen's gate and along each hen's nests, between her and her trough.)
    private const double RoundSeconds = 48.9;

    [Fact]
    public void A_minute_of_play_feeds_both_chickens_shelves_their_eggs_and_bins_the_rest()
    {
        // Without customers nobody buys the eggs counted on the shelf, and with empty nests each
        // egg collected has to come from the feed delivered here.
        var shop = new ShopWorld().WithoutCustomers().WithEmptyNests();
        var world = shop.World;
        var eggShelf = shop.Named<FoodPlaceManager>("Egg Shelf");
        shop.Run(1.2f);

        FetchFeed(shop);
        // Passing the trough of Chicken 2 hands over both sacks, which is why the stack must be
        // empty afterwards.
        shop.WalkThrough(new Vector3(-5.5f, 0f, 1f), new Vector3(-5.5f, 0f, 3.5f));
        shop.Run(0.5f);
        Assert.Empty(shop.Stack.collectedFood);

        shop.WalkThrough(new Vector3(0f, 0f, 3.4f), MilkSpawn, new Vector3(6f, 0f, 3.4f));
        Assert.Equal(["Milk"], Carried(shop));
        var chicken2 = WaitForEggs(shop, "Chicken 2");
        // One "Eat" line is logged for each sack: two now, four after the second chicken's feed.
        Assert.Equal(2, world.Log.Lines.Count(line => line == "Eat"));

        // The detours through z = 6 lead from nest to nest, and the last two points bring the walk
        // back to the gate's side.
        shop.WalkThrough(new Vector3(-7.5f, 0f, 3.4f), new Vector3(-7.5f, 0f, 5.6f), chicken2.foodSpawners[0].Transform.Position,
            new Vector3(-5.5f, 0f, 6f), chicken2.foodSpawners[1].Transform.Position, new Vector3(-5.5f, 0f, 6f), new Vector3(-7.5f, 0f, 5.6f));
        Assert.Equal(["Milk", "Egg", "Egg"], Carried(shop));
        Assert.All(chicken2.foodSpawners, nest => Assert.True(nest.IsEmpty));

        shop.WalkThrough(new Vector3(-7.5f, 0f, 3.4f), new Vector3(-3f, 0f, 3.4f), AtEggShelf);
        shop.Run(0.5f);
        Assert.Equal(["Egg", "Egg"], eggShelf.collectedFoods.Select(f => f.foodName));
        // The shelf fills its places in order, so the first two eggs sit exactly at places 0 and
        // 1.
        Assert.Equal(eggShelf.shelfPos[0].Position, eggShelf.collectedFoods[0].Transform.Position);
        Assert.Equal(eggShelf.shelfPos[1].Position, eggShelf.collectedFoods[1].Transform.Position);
        // Kept before the bin takes it, so that the same object can be checked for being gone
        // afterwards.
        var milk = shop.Stack.collectedFood.Single();

        // Along the aisle and up beside the fridge, clear of the milk shelf, which would take the milk.
        shop.WalkThrough(new Vector3(-1f, 0f, 2f), new Vector3(8f, 0f, 2f), ByTheBin);
        shop.Run(0.5f);
        Assert.Empty(shop.Stack.collectedFood);
        Assert.False(milk.IsAlive());
        // With the stack empty, the point where the next item goes must be back at its starting
        // height.
        Assert.Equal(PlayerTemplate.AnchorPosition, shop.Stack.foodCollectPos!.LocalPosition);

        FetchFeed(shop);
        // Clear of the refilled sacks, which a walk close beside them would take from.
        shop.WalkThrough(new Vector3(-7.5f, 0f, -0.5f), new Vector3(-9.5f, 0f, 1f), new Vector3(-9.5f, 0f, 3.5f), new Vector3(-9.5f, 0f, 1f));
        var chicken1 = WaitForEggs(shop, "Chicken 1");
        shop.WalkThrough(
            new Vector3(-7.5f, 0f, 3.4f),
            new Vector3(-7.5f, 0f, 5.6f),
            chicken1.foodSpawners[1].Transform.Position,
            new Vector3(-9.5f, 0f, 6f),
            chicken1.foodSpawners[0].Transform.Position,
            new Vector3(-9.5f, 0f, 6f),
            new Vector3(-7.5f, 0f, 5.6f),
            new Vector3(-7.5f, 0f, 3.4f),
            new Vector3(-3f, 0f, 3.4f),
            AtEggShelf);
        shop.Run(0.5f);
        Assert.Equal(4, eggShelf.collectedFoods.Count);
        Assert.Empty(shop.Stack.collectedFood);
        // Four eggs fill places 0 to 3, so the top marker stands at place 4, the next one free.
        Assert.Equal(eggShelf.shelfPos[4].Position, eggShelf.shelfTopTransform!.Position);

        shop.Run(10f);
        Assert.Equal(4, world.Log.Lines.Count(line => line == "Eat"));
        // The total includes the whole seconds spent waiting for eggs, so a slower hen moves it as
        // much as a longer walk does.
        Assert.Equal(RoundSeconds, world.Time.Elapsed, 1e-9);
        // Nine pickups: four sacks, one milk and four eggs.
        Assert.Equal(4 + 1 + 4, shop.Audio.Count("FoodCollect"));
        // Nine drops: four sacks into troughs, two eggs shelved, the milk binned, then two more
        // eggs shelved.
        Assert.Equal(4 + 2 + 1 + 2, shop.Audio.Count("FoodPlace"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }

    private static string[] Carried(ShopWorld shop) => [.. shop.Stack.collectedFood.Select(f => f.foodName)];

    /// <summary>Picks up one sack at each feed spawn point, then steps off the second.</summary>
    private static void FetchFeed(ShopWorld shop)
    {
        shop.WalkThrough(FeedSpawn1, FeedSpawn2, new Vector3(-8.5f, 0f, -2.5f));
        Assert.Equal(["Feed", "Feed"], Carried(shop));
    }

    /// <summary>Waits (at most ten seconds) until both nests of the chicken hold an egg and its feeder is empty.</summary>
    private static Chicken WaitForEggs(ShopWorld shop, string name)
    {
        var chicken = shop.Named<Chicken>(name);
        // Waits in whole seconds and stops once no nest is empty; if ten seconds are not enough,
        // the checks below fail.
        for (var waited = 0; waited < 10 && chicken.foodSpawners.Any(n => n.IsEmpty); waited++)
        {
            shop.Run(1f);
        }
        Assert.Empty(chicken.shelf!.collectedFoods);
        Assert.All(chicken.foodSpawners, nest => Assert.False(nest.IsEmpty));
        return chicken;
    }

    [Fact]
    public void Money_and_both_sound_switches_survive_a_restart_on_one_store_file()
    {
        var file = Path.Combine(Path.GetTempPath(), $"coop-market-{Environment.ProcessId}-{Guid.NewGuid():N}.db");
        try
        {
            // The block closes the first store before the second opens the file, so the second
            // shop can only know what was saved.
            using (var store = new SqliteKeyValueStore(file))
            {
                var first = new ShopWorld(store);
                // The 500 that the second shop must find is the money held after this key press.
                first.Input.Press(Key.M);
                first.World.Tick(0.02f);
                first.Click("Settings button");
                first.Click("Music button");
                first.Click("Sound button");
                var audio = first.World.FindFirst<AudioManager>()!;
                // Checked here too, so that a click that switched nothing is not mistaken for a
                // setting lost in the restart.
                Assert.False(audio.musicToggle);
                Assert.False(audio.soundToggle);
            }

            using (var store = new SqliteKeyValueStore(file))
            {
                var second = new ShopWorld(store);
                var audio = second.World.FindFirst<AudioManager>()!;
                Assert.Equal(500, second.World.FindFirst<GameManager>()!.collectedMoney);
                Assert.Equal("$500", second.World.FindFirst<CanvasUiManager>()!.collectedMoney!.Text);
                Assert.False(audio.musicToggle);
                // The restored switch must also reach the audio source and the button's picture,
                // not just the flag.
                Assert.True(audio.musicAudioSource!.Mute);
                Assert.Same(audio.musicOff, audio.musicBtnImage!.Sprite);
                Assert.False(audio.soundToggle);
                Assert.True(audio.soundAudioSource!.Mute);
            }
        }
        finally
        {
            // The pattern also catches the journal files SQLite may leave beside the database,
            // whose names begin with the database's own.
            foreach (var leftover in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*"))
            {
                File.Delete(leftover);
            }
        }
    }
}
