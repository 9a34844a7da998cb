using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The bubble over a customer's head: the goods it came for, by picture and by name, how many it
/// still wants, and how long it has waited since it chose its shelf, which the renderer shows as a
/// stopwatch whose face fills once every <see cref="ClockTurnSeconds"/> and starts over, in one
/// calm colour: a customer at an empty shelf waits for as long as it takes, so the badge counts
/// the wait up and promises no deadline. The renderer draws it at the object's
/// position, turned to face the camera, while <see cref="IsDrawn"/> holds. Its texts change only
/// when what they say changes, and the waiting time is a number read from the clock, so a steady
/// frame builds no string.
/// </summary>
public sealed class WantBubble : Component
{
    public const string CountPrefix = "×";

    /// <summary>The wait over which the bubble's stopwatch goes once round, as a clock's second hand does.</summary>
    public const float ClockTurnSeconds = 60f;

    /// <summary>The card's height in world units: big enough to read from where the camera looks down, and narrow enough for neighbours at a shelf.</summary>
    public const float CardHeight = 1.25f;

    /// <summary>How far, in world units, the card's tail reaches below it to the bubble's position.</summary>
    public const float TailHeight = 0.17f;

    /// <summary>The counts a customer can want, whose texts each bubble keeps once made, through all its lives.</summary>
    private const int KeptCounts = 10;

    private readonly string?[] countTexts = new string?[KeptCounts];
    private double wantedSince = double.NaN;

    /// <summary>The goods' name as the shelves know it ("Egg"); the renderer picks its picture by it.</summary>
    public string GoodsName { get; private set; } = "";

    /// <summary>The goods' name in the player's language.</summary>
    public string Label { get; private set; } = "";

    /// <summary>How many the customer still wants, as shown: "×2".</summary>
    public string CountText { get; private set; } = "";

    /// <summary>The digits of <see cref="CountText"/>, after its <see cref="CountPrefix"/>: "2".</summary>
    public string CountDigits { get; private set; } = "";

    public int Left { get; private set; }

    /// <summary>Seconds of game time since the customer chose its shelf; 0 before.</summary>
    public float WaitedSeconds => double.IsNaN(wantedSince) ? 0f : (float)(World.Time.Elapsed - wantedSince);

    /// <summary>How far round the stopwatch is, from 0 up to 1: the part of the current turn of <see cref="ClockTurnSeconds"/> waited so far.</summary>
    public float ClockShare => WaitedSeconds % ClockTurnSeconds / ClockTurnSeconds;

    /// <summary>Whole turns of the stopwatch waited so far.</summary>
    public int ClockTurns => (int)(WaitedSeconds / ClockTurnSeconds);

    /// <summary>Whether the renderer draws this bubble now: only while something is still wanted.</summary>
    public bool IsDrawn => Left > 0 && IsActiveAndEnabled;

    /// <summary>A new life shows nothing and has waited for nothing; the texts it made are kept for the next ones.</summary>
    protected override bool RestoreFrom(Component built)
    {
        var bubble = (WantBubble)built;
        wantedSince = bubble.wantedSince;
        GoodsName = bubble.GoodsName;
        Label = bubble.Label;
        CountText = bubble.CountText;
        CountDigits = bubble.CountDigits;
        Left = bubble.Left;
        return true;
    }

    /// <summary>Names the goods the customer wants and how many of them are left; the first call starts the wait.</summary>
    public void Want(string goodsName, int left)
    {
        if (double.IsNaN(wantedSince))
        {
            wantedSince = World.Time.Elapsed;
        }
        if (!string.Equals(goodsName, GoodsName, StringComparison.Ordinal))
        {
            GoodsName = goodsName;
            Label = Texts.Get(World, GoodsTemplates.TextKey(goodsName));
        }
        SetLeft(left);
    }

    /// <summary>Shows a new count; none left hides the bubble.</summary>
    public void SetLeft(int left)
    {
        left = Math.Max(left, 0);
        if (left == Left && CountText.Length > 0)
        {
            return;
        }
        Left = left;
        CountDigits = left.ToString(CultureInfo.InvariantCulture);
        CountText = CountTextOf(left);
    }

    private string CountTextOf(int left)
    {
        if (left >= KeptCounts)
        {
            return CountPrefix + CountDigits;
        }
        return countTexts[left] ??= CountPrefix + CountDigits;
    }
}
