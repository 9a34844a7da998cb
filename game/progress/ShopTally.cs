using System.Globalization;
using System.Text;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>Who put goods onto a shelf or a feeder.</summary>
public enum Stocker
{
    Helper,
    Farmer,
}

/// <summary>
/// Counts the shop's work by goods kind: the goods sold (packed at the checkout) and the goods the
/// helper and the farmer put onto shelves and feeders; and the cash the customers paid. A headless run ends with its
/// <see cref="Summary"/>, so that a run shows the workers at work. Counting only: nothing reads the
/// counts back into the game.
/// </summary>
public sealed class ShopTally : Component
{
    private readonly Dictionary<string, int> sold = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> helperDelivered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> farmerDelivered = new(StringComparer.Ordinal);

    /// <summary>Raised for every item a worker puts onto <see cref="FoodPlaceManager"/>, after it is counted.</summary>
    public event Action<Stocker, FoodPlaceManager>? Stocked;

    /// <summary>The value of all the cash customers have paid onto the desk.</summary>
    public long CashPaid { get; private set; }

    public IReadOnlyDictionary<string, int> Sold => sold;
    public IReadOnlyDictionary<string, int> HelperDelivered => helperDelivered;
    public IReadOnlyDictionary<string, int> FarmerDelivered => farmerDelivered;

    public void CountSale(string goodsName) => Add(sold, goodsName);

    public void CountPayment(int value) => CashPaid += value;

    public void CountDelivery(Stocker stocker, FoodPlaceManager shelf)
    {
        Add(stocker == Stocker.Helper ? helperDelivered : farmerDelivered, shelf.shelfFoodName);
        Stocked?.Invoke(stocker, shelf);
    }

    /// <summary>"Sold: egg 120, milk 96, apple 64; helper delivered: egg 41, milk 38, apple 22; farmer delivered: feed 60".</summary>
    public string Summary() =>
        new StringBuilder()
            .Append("Sold: ").Append(Kinds(sold))
            .Append("; helper delivered: ").Append(Kinds(helperDelivered))
            .Append("; farmer delivered: ").Append(Kinds(farmerDelivered))
            .ToString();

    private static void Add(Dictionary<string, int> counts, string goodsName) =>
        counts[goodsName] = counts.GetValueOrDefault(goodsName) + 1;

    /// <summary>The shop's goods in the order they open, then any others by name, lower case; "none" for no count.</summary>
    private static string Kinds(Dictionary<string, int> counts) =>
        counts.Count == 0
            ? "none"
            : string.Join(", ", counts.OrderBy(pair => Rank(pair.Key)).ThenBy(pair => pair.Key, StringComparer.Ordinal)
                .Select(pair => pair.Key.ToLowerInvariant() + " " + pair.Value.ToString(CultureInfo.InvariantCulture)));

    private static int Rank(string goodsName) => goodsName switch
    {
        GoodsTemplates.EggName => 0,
        GoodsTemplates.MilkName => 1,
        GoodsTemplates.AppleName => 2,
        GoodsTemplates.FeedName => 3,
        _ => 4,
    };
}
