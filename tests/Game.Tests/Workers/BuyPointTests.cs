/*
 * Checks how a buy point takes money: StartSpend begins repeated Spend steps, which move one unit
 * at a time from the ledger into the point until the price is paid, the money runs out or
 * StopSpend is called. PointWorld builds a small scene on the store and audio fields, and Run
 * moves it on in frames of 0.02 s. The store outlives a world, so a second PointWorld call in one
 * test stands for a restart.
 */
using System.Numerics;
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Workers;

public sealed class BuyPointTests
{
    private const int SrNo = 3;
    private readonly MemoryKeyValueStore store = new();
    private readonly RecordingAudio audio = new();

    /// <summary>
    /// A small scene: the ledger with <paramref name="money"/>, the sound player, a mover standing at
    /// the origin, two customer spawners, the ad layer, and unlock point 3 of <paramref name="price"/>
    /// that opens an inactive shelf whose volume the scene left disabled.
    /// </summary>
    private World PointWorld(int money, int price)
    {
        // Replaces the saved money alone, so progress on the point from an earlier world in the
        // same test stays in the store. It comes before the world starts so that the ledger opens
        // with this balance.
        store.SetInt(SavedKeys.MoneyAmount, money);
        var world = new World(new WorldOptions { Store = store, Audio = audio, Seed = 5 });
        ZuvInit.Register(world);
        world.Scenes.Register("points", w =>
        {
            w.CreateObject("GameManager").Add<GameManager>();
            var sound = w.CreateObject("AudioManager");
            var player = sound.Add<AudioManager>();
            player.audioClips = ShopSounds.Effects();
            player.soundAudioSource = sound.CreateChild("Effects").Add<AudioSource>();
            var mover = w.CreateObject("Mover");
            mover.Add<PlayerController>().controller = mover.Add<CharacterController>();
            for (var i = 0; i < 2; i++)
            {
                w.CreateObject("Spawner " + i).Add<CustomerSpawner>().customerPrefab = Shopper;
            }
            var shelf = w.CreateObject("Shelf");
            shelf.Add<FoodPlaceManager>();
            var volume = shelf.Add<BoxCollider>();
            volume.IsTrigger = true;
            volume.Enabled = false;
            shelf.SetActive(false);

            var spot = w.CreateObject("Point");
            spot.Tag = Tags.BuyPoint;
            spot.CreateChild("Price").Add<WorldText>();
            spot.CreateChild("Burst").Add<ParticleEffect>();
            var point = spot.Add<BuyPoint>();
            point.srNo = SrNo;
            point.purchaseAmount = price;
            point.objectToUnlock = shelf;
        });
        world.Begin();
        world.Tick(0.02f);
        // The spawners' own first customers must not be counted as the one an unlock brings.
        foreach (var spawner in world.FindAll<CustomerSpawner>())
        {
            spawner.CancelInvocations();
        }
        return world;
    }

    private static readonly Template Shopper = new("Shopper", root => root.Tag = "Shopper");

    private static BuyPoint Point(World world) => world.FindFirst<BuyPoint>()!;
    private static int Money(World world) => world.FindFirst<GameManager>()!.collectedMoney;

    /// <summary>Runs whole frames of 0.02 s for <paramref name="seconds"/>.</summary>
    private static void Run(World world, float seconds) => world.Run((int)MathF.Round(seconds / 0.02f), 0.02f);

    /// <summary>
    /// At 100 a unit goes every 0.1 s, giving 5 by 0.5 s; at 101 the wait is halved, giving 10. The
    /// second row is down to 100 after one unit and still pays 10, so the pace is set when spending
    /// starts. The run of 0.52 s is 26 frames, just past the last expected payment and short of the
    /// next.
    /// </summary>
    [Theory]
    [InlineData(100, 5)]
    [InlineData(101, 10)]
    public void A_visit_pays_one_unit_a_tenth_of_a_second_and_twice_as_fast_above_100(int price, int paidInHalfASecond)
    {
        var world = PointWorld(1000, price);
        Point(world).StartSpend();
        Run(world, 0.52f);

        Assert.Equal(price - paidInHalfASecond, Point(world).purchaseAmount);
        Assert.Equal(1000 - paidInHalfASecond, Money(world));
        Assert.Equal(price - paidInHalfASecond, store.GetInt(SavedKeys.PurchaseAmount(SrNo)));
        Assert.Equal(1000 - paidInHalfASecond, store.GetInt(SavedKeys.MoneyAmount));
        Assert.Equal((price - paidInHalfASecond).ToString(System.Globalization.CultureInfo.InvariantCulture), world.FindFirst<WorldText>()!.Text);
        Assert.Equal(paidInHalfASecond, audio.Count(SoundNames.BuyPoint));
    }

    [Fact]
    public void With_no_money_the_first_step_stops_paying_and_changes_nothing()
    {
        var world = PointWorld(0, 50);
        var point = Point(world);
        point.StartSpend();
        Run(world, 1f);

        // An empty ledger makes the first step cancel the repeat before it touches the price, the
        // store or the sound.
        Assert.False(point.IsInvoking(nameof(BuyPoint.Spend)));
        Assert.Equal(50, point.purchaseAmount);
        Assert.Equal(0, Money(world));
        Assert.False(store.HasKey(SavedKeys.PurchaseAmount(SrNo)));
        Assert.Equal(0, audio.Count(SoundNames.BuyPoint));
    }

    [Fact]
    public void Thirty_paid_into_fifty_leave_twenty_which_a_restart_shows_and_pays_off()
    {
        var first = PointWorld(30, 50);
        Point(first).StartSpend();
        // Thirty units at 0.1 s take about 3 s, so within 5 s the money has run out and a further
        // step has cancelled the repeat.
        Run(first, 5f);
        Assert.Equal(20, Point(first).purchaseAmount);
        Assert.Equal(0, Money(first));
        Assert.False(Point(first).IsInvoking(nameof(BuyPoint.Spend)));

        // The price of 50 passed here gives way to the stored 20; paying that from 25 leaves 5.
        var second = PointWorld(25, 50);
        Assert.Equal(20, Point(second).purchaseAmount);
        Assert.Equal("20", second.FindFirst<WorldText>()!.Text);
        Point(second).StartSpend();
        Run(second, 3f);
        Assert.Equal(5, Money(second));
        Assert.Equal(SavedKeys.True, store.GetString(SavedKeys.Unlocked(SrNo)));
    }

    [Fact]
    public void Two_starts_pay_twice_as_fast_and_one_stop_ends_both()
    {
        var world = PointWorld(1000, 100);
        var point = Point(world);
        point.StartSpend();
        point.StartSpend();
        Run(world, 0.52f);
        Assert.Equal(90, point.purchaseAmount);

        point.StopSpend();
        Run(world, 1f);
        Assert.Equal(90, point.purchaseAmount);
        Assert.False(point.IsInvoking(nameof(BuyPoint.Spend)));

        // Starting again pays a single visit's 5 units, which shows that the stop left neither
        // earlier repeat behind.
        point.StartSpend();
        Run(world, 0.52f);
        Assert.Equal(85, point.purchaseAmount);
    }

    [Fact]
    public void Paying_off_a_point_does_every_step_of_its_completion_once()
    {
        var world = PointWorld(100, 4);
        world.FindFirst<ZuvanAdManager>()!.isLog = true;
        // References are taken before paying because the point's object is destroyed on
        // completion, while the burst is detached from it and must still be reachable to check
        // that it lives on.
        var point = Point(world);
        var spot = point.Owner;
        var shelf = point.objectToUnlock!;
        var burst = spot.GetInChildren<ParticleEffect>()!;
        var mover = world.FindFirst<PlayerController>()!.Transform;
        var moverStart = mover.Position;

        point.StartSpend();
        // The fourth unit falls at about 0.4 s, so this run ends just after completion, while the
        // punch tween is still active. The longer run that follows gives a repeated completion
        // time to show.
        Run(world, 0.45f);
        Assert.True(world.Tweens.ActiveCount > 0, "the opened shelf is not punched");
        Run(world, 1f);

        Assert.Equal(SavedKeys.True, store.GetString(SavedKeys.Unlocked(SrNo)));
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, store.GetInt(SavedKeys.PurchaseAmount(SrNo), -1));
        Assert.Equal(96, Money(world));
        Assert.Equal(moverStart.X + 2.5f, mover.Position.X, 3);
        Assert.Equal(moverStart.Z, mover.Position.Z, 3);
        Assert.True(shelf.ActiveSelf);
        Assert.False(spot.IsAlive());
        Assert.True(burst.IsAlive());
        Assert.Null(burst.Transform.Parent);
        Assert.True(burst.SecondsSincePlay < 2);
        // Two spawners stand in the scene with their own repeats cancelled, so one shopper means
        // the unlock brought one customer in all.
        Assert.Single(world.FindAllWithTag("Shopper"));
        Assert.Equal(1, audio.Count(SoundNames.Unlock));
        Assert.Equal(4, audio.Count(SoundNames.BuyPoint));
        Assert.Single(world.Log.Lines, line => line == ZuvanAdManager.LogPrefix + "lock for first");
    }

    [Fact]
    public void A_completed_point_is_restored_silently_at_load_with_its_shelf_volume_enabled()
    {
        // The flag is in the store before the scene loads, so the point opens the shelf and
        // removes itself with no sound, customer or payment.
        store.SetString(SavedKeys.Unlocked(SrNo), SavedKeys.True);
        var world = PointWorld(100, 50);

        Assert.Null(world.FindFirst<BuyPoint>());
        var shelf = world.FindByName("Shelf")!;
        Assert.True(shelf.ActiveSelf);
        Assert.True(shelf.Get<BoxCollider>()!.Enabled);
        Assert.Empty(world.FindAllWithTag("Shopper"));
        Assert.Empty(audio.Started);
        Assert.Equal(100, Money(world));
    }
}
