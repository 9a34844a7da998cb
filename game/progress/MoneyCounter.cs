using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The money display, which counts rather than jumps. A gain shows its "+$" pop-up over the player
/// and sends up to <see cref="MostCoinsPerGain"/> coins from there into the counter's coin, each
/// carrying its share of the gain; the label counts up to what the coins landed over
/// <see cref="RollSeconds"/>, and the panel punches as they land. A loss shows at once and punches
/// the panel. The ledger is never touched: the label only lags the money, by at most
/// <see cref="SettleSeconds"/> of seen time after the last gain. While a full-screen ad covers the
/// screen nothing flies or counts, so a reward paid under its video flies in once the video has
/// closed. The amount the ledger loads at start-up is shown as it is, with no coins.
/// </summary>
public sealed class MoneyCounter : Component
{
    public const int MostCoinsPerGain = 5;

    /// <summary>Seconds between the coins of one gain leaving.</summary>
    public const float CoinStagger = 0.07f;

    /// <summary>Seconds a coin takes from the player to the counter.</summary>
    public const float FlightSeconds = 0.5f;

    /// <summary>Seconds the label takes to count up to what the latest coin brought.</summary>
    public const float RollSeconds = 0.25f;

    /// <summary>The longest the label lags the money after a gain, in seconds the screen is not covered.</summary>
    public const float SettleSeconds = ((MostCoinsPerGain - 1) * CoinStagger) + FlightSeconds + RollSeconds;

    /// <summary>How far over the element they leave from the coins start, in UI units (where the pop-ups start).</summary>
    public const float StartLift = CashPopup.StartLift;

    /// <summary>How far, in UI units at mid-flight, a coin's arc bows out of the straight line.</summary>
    public const float ArcBow = 160f;

    public GameManager? _GameManager;
    public Transform? punchTarget;
    public CashPopup? cashPopup;

    /// <summary>The label the counter writes; without one the counter only reacts.</summary>
    public UiText? label;

    /// <summary>Where the coins leave from (the stack's label, which follows the player).</summary>
    public UiRect? coinSource;

    /// <summary>Where the coins land (the counter's own coin).</summary>
    public UiRect? coinTarget;

    /// <summary>The coins, reused in turn; a gain finding none free is counted at once.</summary>
    public UiRect[] coins = [];

    private Flight[] flights = [];
    private int? known;
    private double shown;
    private double rollSpeed;
    private int lastLanded;
    private int written = int.MinValue;
    private int nextCoin;

    /// <summary>The amount the label shows now.</summary>
    public int Shown => (int)Math.Floor(shown);

    /// <summary>The share of the money still flying or waiting to fly.</summary>
    public int InFlight { get; private set; }

    protected override void OnFirstFrame() => _GameManager ??= FindFirst<GameManager>();

    protected override void OnAfterUpdate()
    {
        if (_GameManager is not { } ledger)
        {
            return;
        }
        Prepare();
        var money = ledger.collectedMoney;
        if (known is not { } before)
        {
            shown = money;
            lastLanded = money;
        }
        else if (money != before)
        {
            React(money - before);
        }
        known = money;
        if (!World.Screen.Covered && InFlight != 0)
        {
            Advance(World.Time.UnscaledDelta);
        }
        Count(World.Screen.Covered ? 0f : World.Time.UnscaledDelta, money);
        Write();
    }

    private void React(int change)
    {
        if (change > 0)
        {
            cashPopup?.Show(change);
            Launch(change);
        }
        else
        {
            Punch();
        }
    }

    /// <summary>Splits a gain over up to <see cref="MostCoinsPerGain"/> coins, leaving one after another.</summary>
    private void Launch(int gain)
    {
        var count = Math.Min(gain, MostCoinsPerGain);
        var share = gain / count;
        for (var i = 0; i < count; i++)
        {
            if (FreeCoin() is not { } coin)
            {
                return;
            }
            var amount = i == count - 1 ? gain - (share * (count - 1)) : share;
            flights[coin] = new Flight(amount, -i * CoinStagger, i);
            InFlight += amount;
        }
    }

    private int? FreeCoin()
    {
        for (var tried = 0; tried < flights.Length; tried++)
        {
            var coin = (nextCoin + tried) % flights.Length;
            if (flights[coin].Amount == 0)
            {
                nextCoin = (coin + 1) % flights.Length;
                return coin;
            }
        }
        return null;
    }

    /// <summary>Moves every coin along its arc; one arriving hands its amount to the count.</summary>
    private void Advance(float delta)
    {
        for (var i = 0; i < flights.Length; i++)
        {
            ref var flight = ref flights[i];
            if (flight.Amount == 0)
            {
                continue;
            }
            flight.Age += delta;
            if (flight.Age < 0f)
            {
                continue;
            }
            if (!coins[i].Owner.ActiveSelf)
            {
                flight.From = Departure();
                coins[i].Owner.SetActive(true);
            }
            if (flight.Age >= FlightSeconds)
            {
                Land(i);
                continue;
            }
            Place(coins[i], flight);
        }
    }

    private void Land(int coin)
    {
        InFlight -= flights[coin].Amount;
        flights[coin] = default;
        coins[coin].Owner.SetActive(false);
        Punch();
    }

    /// <summary>Counts the label up towards what has landed; a loss shows at once.</summary>
    private void Count(float delta, int money)
    {
        var landed = money - InFlight;
        if (shown >= landed)
        {
            shown = landed;
            lastLanded = landed;
            return;
        }
        if (landed > lastLanded)
        {
            rollSpeed = (landed - shown) / RollSeconds;
        }
        lastLanded = landed;
        shown = Math.Min(landed, shown + (rollSpeed * delta));
    }

    private void Write()
    {
        var amount = Shown;
        if (label is not null && amount != written)
        {
            Span<char> text = stackalloc char[CanvasUiManager.MoneyTextLength];
            label.SetText(text[..CanvasUiManager.WriteMoneyText(amount, text)]);
            written = amount;
        }
    }

    private Vector2 Departure()
    {
        if (coinSource is null)
        {
            return Arrival();
        }
        var lift = StartLift * MathF.Abs(coinSource.Transform.LossyScale.Y);
        return coinSource.ScreenRect.Center + new Vector2(0f, lift);
    }

    private Vector2 Arrival() => coinTarget?.ScreenRect.Center ?? Vector2.Zero;

    /// <summary>Along a bowed arc that speeds up towards the counter, each coin of a gain bowing a little differently.</summary>
    private void Place(UiRect coin, in Flight flight)
    {
        var t = flight.Age / FlightSeconds;
        var eased = t * t * (3f - (2f * t));
        var to = Arrival();
        var line = to - flight.From;
        var across = line.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-line.Y, line.X)) : Vector2.Zero;
        var scale = MathF.Abs(coin.Transform.LossyScale.Y);
        var bow = ArcBow * scale * (1f - (0.35f * (flight.Order % 3)));
        var control = flight.From + (line * 0.5f) + (across * bow);
        var point = (flight.From * (1f - eased) * (1f - eased)) + (control * 2f * eased * (1f - eased)) + (to * eased * eased);
        coin.Position = new Vector3(point, coin.Position.Z);
    }

    private void Punch()
    {
        if (punchTarget is not null)
        {
            World.Tweens.Kill(punchTarget);
            punchTarget.LocalScale = Vector3.One;
            World.Tweens.PunchScale(punchTarget, new Vector3(0.18f), 0.3f, 6);
        }
    }

    /// <summary>One flight per coin, made again only when the designer changed the coins.</summary>
    private void Prepare()
    {
        if (flights.Length != coins.Length)
        {
            flights = new Flight[coins.Length];
            nextCoin = 0;
            InFlight = 0;
        }
    }

    /// <summary>A coin's share of a gain (0 when the coin is free), its age in seen seconds (negative while it waits its turn), its place in its gain, and where it left from.</summary>
    private record struct Flight(int Amount, float Age, int Order)
    {
        public Vector2 From { get; set; }
    }
}
