using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The game times at which a run reached its milestones: the first goods picked up, the first
/// sale (a customer's cash on the desk), and each unlock point paid off, named in the order the
/// points open; written as one line with the money at the end.
/// </summary>
public sealed class AutoplayMilestones
{
    /// <summary>What each unlock point opens, in the order they open.</summary>
    public static readonly ImmutableArray<string> UnlockNames = ["apple shelf", "cashier", "second pen", "helper station", "farmer"];

    private readonly double?[] unlocks = new double?[UnlockNames.Length];
    private int money;
    private bool noted;

    /// <summary>Marks an unlock that was open before the run began.</summary>
    private const double OpenBefore = double.NegativeInfinity;

    public double? FirstPickup { get; private set; }
    public double? FirstSale { get; private set; }

    /// <summary>When the unlock point that opens <see cref="UnlockNames"/>[<paramref name="index"/>] was paid off; null until then.</summary>
    public double? Unlock(int index) => unlocks[index];

    internal void Note(double elapsed, ShopView view, PlayerManager stack)
    {
        // What a saved store opened before the run is no milestone of it.
        var opening = !noted;
        noted = true;
        money = view.Money;
        if (FirstPickup is null && stack.collectedFood.Count > 0)
        {
            FirstPickup = elapsed;
        }
        if (FirstSale is null && view.DeskHoldsCash())
        {
            FirstSale = elapsed;
        }
        foreach (var point in view.UnlockPoints)
        {
            var index = point.srNo - 1;
            if (index >= 0 && index < unlocks.Length && unlocks[index] is null && !point.IsAlive())
            {
                unlocks[index] = opening ? OpenBefore : elapsed;
            }
        }
    }

    /// <summary>"Milestones (game time): first pickup 4.2 s, first sale 31.0 s, apple shelf 64.5 s, …, money 85"; a milestone not reached reads "-", an unlock open before the run "open before".</summary>
    public string Line()
    {
        var line = new StringBuilder("Milestones (game time): ");
        Append(line, "first pickup", FirstPickup);
        Append(line, "first sale", FirstSale);
        for (var i = 0; i < UnlockNames.Length; i++)
        {
            Append(line, UnlockNames[i], unlocks[i]);
        }
        line.Append(CultureInfo.InvariantCulture, $"money {money}");
        return line.ToString();
    }

    private static void Append(StringBuilder line, string name, double? at) => line.Append(at switch
    {
        null => $"{name} -, ",
        OpenBefore => $"{name} open before, ",
        { } seconds => string.Create(CultureInfo.InvariantCulture, $"{name} {seconds:0.0} s, "),
    });
}
