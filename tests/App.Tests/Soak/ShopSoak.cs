using System.Numerics;
using CoopMarket.Ads;
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Soak;

/// <summary>
/// The real shop headless on the simulated phone, played by a script: the shopkeeper walks a
/// round of feed, chickens, nests, shelves and the desk again and again; the game asks for a
/// rewarded video (which pays 100) and an interstitial now and then; the phone fills only some
/// loads, and its user closes interstitials after a while and sometimes skips a video. Every few
/// seconds the soak takes a census of what the world holds.
/// </summary>
internal sealed class ShopSoak
{
    public const float Step = 0.05f;
    public const int RewardPay = 100;

    private const float CensusSeconds = 5f;
    private const float VideoEverySeconds = 20f;
    private const float InterstitialEverySeconds = 35f;
    private static readonly Vector2 PressPoint = new(640f, 360f);
    private const float DragPixels = 60f;
    private const float Arrived = 0.5f;

    // A leg ends when the shopkeeper has made no headway for this long, or at the latest after the
    // longest leg: the waypoint may lie inside a solid, or the shopkeeper be caught on one.
    private const int StuckFrames = 30;
    private const int LongestLeg = 200;

    private readonly System.Random random;
    private readonly ScriptedInput input = new();
    private readonly Vector3[] route;
    private readonly Transform player;
    private readonly List<Vector3> corners = [];
    private int corner;
    private int waypoint;
    private int framesOnLeg;
    private Vector3 lastHeadway;
    private int framesWithoutHeadway;
    private float interstitialOpen;

    public ShopSoak(int seed)
    {
        random = new System.Random(seed);
        Store.IntWritten += CountMoneyChange;
        var options = new AppOptions(
            Headless: true, Frames: null, Screenshot: null, Width: 1280, Height: 720, Seed: seed, DataFolder: null,
            Language: SystemLanguage.English, Scene: null, Ads: AdOptions.Default with { FillRate = 0.6 });
        Game = GameSetup.CreateSession(options, Store, input, Audio);
        route = Route();
        player = World.FindWithTag("Player")!.Transform;
    }

    public RecordingStore Store { get; } = new(keepWrites: false);

    /// <summary>How many times the saved money changed by each amount.</summary>
    public Dictionary<int, long> MoneyChanges { get; } = [];
    public CountingAudio Audio { get; } = new();
    public GameSession Game { get; }
    public World World => Game.World;
    public SimulatedDevice Device => Game.Device!;
    public List<RuntimeCensus> Censuses { get; } = [];
    public long RewardsPaid { get; private set; }
    public long RewardsEarned { get; private set; }
    public long Frames { get; private set; }

    public GameManager Ledger => World.FindFirst<GameManager>()!;
    public ZuvanAdManager Manager => World.FindFirst<ZuvanAdManager>()!;

    /// <summary>Plays for <paramref name="seconds"/> of real time.</summary>
    public void Play(double seconds)
    {
        var frames = (long)(seconds / Step);
        for (var i = 0L; i < frames; i++)
        {
            Frames++;
            if (Frames % (long)(VideoEverySeconds / Step) == 0)
            {
                Request("video", () =>
                {
                    RewardsPaid++;
                    Ledger.AddMoney(RewardPay);
                });
            }
            if (Frames % (long)(InterstitialEverySeconds / Step) == 0)
            {
                Request("ins", null);
            }
            Walk();
            ActAsPhoneUser();
            Game.Tick(Step);
            if (Frames % (long)(CensusSeconds / Step) == 0)
            {
                Censuses.Add(RuntimeCensus.Take(World));
            }
        }
    }

    /// <summary>Closes whatever ad is open and lets the answers arrive.</summary>
    public void Finish()
    {
        for (var i = 0; i < 200; i++)
        {
            CloseEverything();
            Game.Tick(Step);
        }
    }

    private void CountMoneyChange(string key, int before, int value)
    {
        if (key == SavedKeys.MoneyAmount)
        {
            MoneyChanges[value - before] = MoneyChanges.GetValueOrDefault(value - before) + 1;
        }
    }

    private void Request(string key, Action? callBack)
    {
        using var _ = World.Enter();
        ZuvGlobal.StartAds().CallAds(key, callBack);
    }

    /// <summary>
    /// Each leg is one drag along the path the navigation grid finds round fences and counters:
    /// the finger goes down, holds the knob out towards each turn in turn, and lifts on arrival.
    /// </summary>
    private void Walk()
    {
        if (framesOnLeg++ == 0)
        {
            input.PointerDownAt(PressPoint);
            World.Navigation.FindPath(player.Position, route[waypoint], corners);
            corner = Math.Min(1, corners.Count - 1);
            return;
        }
        var goal = corner >= 0 ? corners[corner] : route[waypoint];
        var offset = goal - player.Position;
        var flat = new Vector2(offset.X, offset.Z);
        if (flat.Length() < Arrived && corner >= 0 && corner < corners.Count - 1)
        {
            corner++;
            return;
        }
        if (flat.Length() < Arrived || IsStuck() || framesOnLeg > LongestLeg)
        {
            input.PointerUp();
            waypoint = (waypoint + 1) % route.Length;
            framesOnLeg = 0;
            framesWithoutHeadway = 0;
            return;
        }
        input.MovePointer(PressPoint + Vector2.Normalize(flat) * DragPixels);
    }

    private bool IsStuck()
    {
        if (Vector3.DistanceSquared(player.Position, lastHeadway) > 0.01f)
        {
            lastHeadway = player.Position;
            framesWithoutHeadway = 0;
            return false;
        }
        return ++framesWithoutHeadway > StuckFrames;
    }

    private void ActAsPhoneUser()
    {
        var screen = Device.Screen;
        interstitialOpen = screen.Interstitial is null ? 0f : interstitialOpen + Step;
        if (interstitialOpen > 1.5f)
        {
            Device.CloseInterstitial();
        }
        if (screen.RewardedVideo is not null && (screen.RewardEarned || random.NextDouble() < 0.002))
        {
            CloseVideo();
        }
        if (random.NextDouble() < 0.01)
        {
            Device.CloseNativePatch();
            Device.CloseFloatIcon();
        }
    }

    private void CloseEverything()
    {
        Device.CloseInterstitial();
        Device.CloseNativePatch();
        Device.CloseFloatIcon();
        if (Device.Screen.RewardedVideo is not null)
        {
            CloseVideo();
        }
    }

    private void CloseVideo()
    {
        if (Device.Screen.RewardEarned)
        {
            RewardsEarned++;
        }
        Device.CloseRewardedVideo();
    }

    /// <summary>Feed to both feeders, eggs from all four nests to the egg shelf, milk to its shelf, then behind the desk, where staff serves and the cash lands.</summary>
    private Vector3[] Route()
    {
        var nests = World.FindAll<Chicken>().SelectMany(c => c.foodSpawners).Select(n => n.Transform.Position with { Y = 0f });
        var staff = World.FindFirst<BillingDesk>()!.cashierPos!.Position with { Y = 0f };
        return
        [
            new(-10.2f, 0f, -1.5f), new(-10.2f, 0f, -3.5f), new(-8.5f, 0f, -2.5f),
            new(-9.5f, 0f, 1f), new(-9.5f, 0f, 4f), new(-5.5f, 0f, 1f), new(-5.5f, 0f, 4f),
            .. nests,
            new(-3f, 0f, 3.4f), new(-1f, 0f, 5.6f),
            new(0f, 0f, 3.4f), new(10f, 0f, 3.5f), new(6f, 0f, 3.4f), new(4.5f, 0f, 5.6f),
            new(0f, 0f, 0f), staff, new(0f, 0f, 0f),
        ];
    }
}
