using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// Watches the shop floor every frame, apart from the ledger and the sounds: every cash piece that
/// appears, and every customer with the goods it filled its trolley with, until it walks out.
/// </summary>
internal sealed class SalesWatch : Component
{
    // Handles, not objects: a cash piece handed out again by its pool is another piece.
    private readonly HashSet<SceneObjectHandle> cashPieces = [];
    private readonly Dictionary<Customer, string[]> trolleys = [];
    private readonly List<string[]> walkedOut = [];
    private readonly List<Customer> gone = [];

    /// <summary>Every cash piece thrown onto the desk so far, landed or still in the air.</summary>
    public int CashPiecesThrown => cashPieces.Count;

    /// <summary>Cash pieces thrown and not yet collected: on the pile or flying to it or to the player.</summary>
    public int CashPiecesLeft => cashPieces.Count(piece => piece.IsAlive);

    /// <summary>The goods of every customer that walked out, one list a customer.</summary>
    public IReadOnlyList<string[]> WalkedOut => walkedOut;

    /// <summary>The goods of the customers still in the shop with their box in hand, who have paid and not yet left.</summary>
    public IEnumerable<string[]> PaidAndLeaving =>
        trolleys.Where(pair => pair.Key.IsAlive() && pair.Key.Owner.Transform.Children.Any(child => child.Owner.Name == CustomerTemplates.PackageBox.Name))
            .Select(pair => pair.Value);

    protected override void OnFrame()
    {
        foreach (var root in World.Roots)
        {
            if (root.Name == CustomerTemplates.Cash.Name)
            {
                cashPieces.Add(new SceneObjectHandle(root));
            }
        }
        foreach (var customer in FindAll<Customer>())
        {
            if (customer.buyFoodCapacity > 0 && customer.collectedFoods.Count == customer.buyFoodCapacity)
            {
                trolleys.TryAdd(customer, [.. customer.collectedFoods.Select(item => item.foodName)]);
            }
        }
        NoteTheCustomersWhoLeft();
    }

    private void NoteTheCustomersWhoLeft()
    {
        gone.Clear();
        gone.AddRange(trolleys.Keys.Where(customer => !customer.IsAlive()));
        foreach (var customer in gone)
        {
            walkedOut.Add(trolleys[customer]);
            trolleys.Remove(customer);
        }
    }
}
