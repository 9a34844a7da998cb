/*
 * Checks a newly built shop scene from the outside: how its objects are wired to one another,
 * which nests open with goods, what a reload replaces and which tags a running shop uses. Each
 * test builds its own ShopWorld and then queries it by tag, component or name, so no state passes
 * between them. The guide test is the one that supplies a store, and it fills the store before the
 * world is built, so that the scene is laid out from the saved step.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

public sealed class ShopSceneTests
{
    [Fact]
    public void The_shop_scene_holds_every_piece_of_the_floor_wired_up()
    {
        var shop = new ShopWorld();
        var world = shop.World;
        var player = shop.Player;

        Assert.Equal(7, player.Layer);
        Assert.NotNull(player.Get<CharacterController>());
        Assert.NotNull(player.Get<Animator>());
        Assert.Contains(player.GetAll<Collider>(), c => c.IsTrigger);
        // The collect point is found by its index, so putting another child before it in the
        // player's template fails here even if the wiring is right.
        Assert.Same(player.Transform.GetChild(1), shop.Stack.foodCollectPos);
        Assert.Same(shop.Stack, player.Get<Game.Player>()!._PlayerManager);
        var joystick = player.Get<PlayerController>()!.joystick!;
        Assert.NotNull(joystick.Owner.GetInParents<Canvas>());

        var camera = world.FindWithTag(Camera.MainCameraTag)!;
        Assert.NotNull(camera.Get<Camera>());
        Assert.Same(player.Transform, camera.Get<CameraFollow>()!.camTarget);

        var chickens = world.FindAllWithTag(Tags.Chicken);
        Assert.True(chickens.Count >= 2);
        // A hen is also a shelf: her trough is a FoodPlaceManager on the same object, which is why
        // the shelf checks further down take the hens in as well.
        foreach (var hen in chickens)
        {
            var chicken = hen.Get<Chicken>()!;
            Assert.Same(hen.Get<FoodPlaceManager>(), chicken.shelf);
            Assert.Equal("Feed", chicken.shelf!.shelfFoodName);
            Assert.NotEmpty(chicken.foodSpawners);
            // A nest names its food by a prototype, so the flag is read from that prototype and
            // not from an egg lying in the nest.
            Assert.All(chicken.foodSpawners, nest => Assert.True(world.Prototype(nest.food!).Get<Food>()!.notSpawnAuto));
        }

        // The set folds the several egg nests into one "Egg", and sorting it keeps the comparison
        // free of the order in which the scene was built.
        var spawned = world.FindAll<FoodSpawner>().Where(s => s.spawnAtStart).Select(s => world.Prototype(s.food!).Get<Food>()!.foodName).ToHashSet();
        Assert.Equal(["Egg", "Feed", "Milk"], spawned.Order());
        // On a fresh store the open pen's nests start with an egg each, so that the first round has goods at once.
        Assert.All(chickens.SelectMany(c => c.Get<Chicken>()!.foodSpawners), nest => Assert.True(nest.spawnAtStart));

        var shelves = world.FindAllWithTag(Tags.Shelf).Select(s => s.Get<FoodPlaceManager>()!).ToList();
        Assert.Equal(["Egg", "Milk"], shelves.Select(s => s.shelfFoodName).Order());
        foreach (var shelf in shelves.Concat(chickens.Select(c => c.Get<FoodPlaceManager>()!)))
        {
            // Every item a shelf may hold needs a place of its own: a capacity of 6 with 5 places
            // would fail, while spare places are allowed.
            Assert.True(shelf.shelfPos.Count >= shelf.collectFoodCapacity);
            Assert.Equal(shelf.shelfPos[0].Position, shelf.shelfTopTransform!.Position);
            Assert.Contains(shelf.Owner.GetAll<Collider>(), c => c.IsTrigger);
        }
        Assert.NotNull(world.FindWithTag(Tags.TrashBin)!.Get<Collider>());

        Assert.Equal("$0", world.FindFirst<CanvasUiManager>()!.collectedMoney!.Text);
        var audio = world.FindFirst<AudioManager>()!;
        Assert.Equal(
            ["BuyPoint", "FoodCollect", "FoodPlace", "MoneyCollect", "PlaceFood", "Unlock", "Upgrade"],
            audio.audioClips.Select(c => c.Name).Order());
        Assert.True(audio.musicAudioSource!.Loop);
        Assert.True(audio.musicAudioSource.IsPlaying);
        // Anything logged above or beside Info while the scene is built fails the test, even when
        // the wiring checks pass.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>The guide's saved step, or none on a fresh store, and whether the first pen's nests hold an egg when the shop opens.</summary>
    public static TheoryData<int?, bool> FirstRoundEggs => new()
    {
        { null, true },
        { (int)GuideStep.Trough, true },
        { (int)GuideStep.Nests, true },
        { (int)GuideStep.Shelf, false },
        { (int)GuideStep.Done, false },
    };

    [Theory]
    [MemberData(nameof(FirstRoundEggs))]
    public void The_first_pens_nests_hold_their_eggs_only_until_the_guide_has_led_past_them(int? savedStep, bool eggsLaidOut)
    {
        var store = new MemoryKeyValueStore();
        // A null step leaves the key out of the store altogether, which is the fresh store's case
        // and differs from saving a step of 0.
        if (savedStep is { } step)
        {
            store.SetInt(SavedKeys.GuideStep, step);
        }
        var shop = new ShopWorld(store);
        // The nests are looked at after a second of play, so an egg laid out at the start has had
        // time to appear.
        shop.Run(1f);

        var nests = shop.World.FindAllWithTag(Tags.Chicken).SelectMany(c => c.Get<Chicken>()!.foodSpawners).ToList();
        Assert.NotEmpty(nests);
        // Comparing with the expected flag checks both ways: nests must be full before the guide
        // has passed them and empty afterwards.
        Assert.All(nests, nest => Assert.Equal(eggsLaidOut, !nest.IsEmpty));
    }

    [Fact]
    public void Reloading_the_shop_builds_it_afresh_with_a_new_sound_player_registered()
    {
        var shop = new ShopWorld();
        // Taken before the reload, because shop.Player gives the new player afterwards and the old
        // one could no longer be reached.
        var oldPlayer = shop.Player;
        AudioManager? oldAudio;
        using (shop.World.Enter())
        {
            oldAudio = AudioManager.Instance;
        }
        shop.Input.Press(Key.R);
        shop.World.Run(3);

        Assert.False(oldPlayer.IsAlive());
        Assert.NotSame(oldPlayer, shop.Player);
        // Exactly one may remain; a player of sounds that outlived the reload would make two.
        Assert.Single(shop.World.FindAll<AudioManager>());
        using (shop.World.Enter())
        {
            Assert.NotNull(AudioManager.Instance);
            Assert.NotSame(oldAudio, AudioManager.Instance);
        }
        Assert.Equal(2, shop.World.FindAllWithTag(Tags.Chicken).Count);
        Assert.DoesNotContain(shop.World.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Every_tag_in_a_running_shop_is_one_the_game_declares()
    {
        // GetRawConstantValue works on const fields alone, so a public static readonly field added
        // to Tags would make this throw, as would a constant that is not a string.
        var declared = typeof(Tags).GetFields().Select(f => (string)f.GetRawConstantValue()!)
            .Append(Camera.MainCameraTag).Append(SceneObject.Untagged).ToHashSet();
        var shop = new ShopWorld();
        // Long enough for customers to come in, so that tags set on objects made during play are
        // collected too.
        shop.Run(30f);

        var used = shop.World.Walk(includeInactive: true).Select(o => o.Tag).ToHashSet();

        // Guards the next check, which would pass without having seen a customer if none had
        // arrived.
        Assert.Contains(Tags.Customer, used);
        // The first argument is the superset: declared tags that nothing wears are fine, a worn
        // tag that is not declared fails.
        Assert.Subset(declared, used);
    }
}
