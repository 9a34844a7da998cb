using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The checkout desk. It keeps the queue (five visible slots, the counter slot first, and an
/// overflow list behind them), accepts the customer who steps into its counter zone with goods,
/// and while staff (anything tagged "Player") is in the zone packs the goods one by one into a
/// box, hands the box over, has the customer pay onto the cash pile and sends the customer off.
/// </summary>
/// <remarks>
/// The cash pile is a neat block on the desk's top: <see cref="SlotsPerLayer"/> bundles a layer,
/// each layer a bundle's thickness above the one below, at most <see cref="PileLayers"/> layers.
/// Cash paid onto a full pile is added to <see cref="keptCash"/>, the pile's value beyond its
/// bundles, instead of making more objects, so the desk's objects stay bounded however long the
/// cash lies there. The whole value (<see cref="CashValue"/>: bundles lying or on their way, and
/// what is kept) is saved under "DeskCash" whenever it changes and laid out again when the desk is
/// built, so a reload or a restart keeps it.
/// </remarks>
/// <remarks>
/// A sale of n goods with staff present, counted from the customer's arrival in the zone: item k
/// lands in the box at 0.4·k s, the box squashes at 0.4·n s, jumps to the customer's hand at
/// 0.4·n + 0.6 s, lands and the cash is thrown at 0.4·n + 0.9 s, and the customer leaves and the
/// counter is free at 0.4·n + 1.3 s.
/// </remarks>
public sealed class BillingDesk : Component
{
    public const int QueueSlots = 5;
    public const int SlotsPerLayer = 10;

    /// <summary>A layer of bundles lies this much above the one below: a bundle's thickness.</summary>
    public const float LayerHeight = 0.13f;

    /// <summary>Layers of bundles the pile grows to; beyond them cash adds to its value only.</summary>
    public const int PileLayers = 4;
    public const float DeliverDelay = 0.6f;
    public const float BoxJumpDuration = 0.3f;
    public const float ReleaseDelay = 0.4f;

    public bool customer;
    public bool player;
    public bool isCounterEmpty = true;
    /// <summary>The customer being served, in the life it stepped up in: one that has left reads as none.</summary>
    public ComponentHandle<Customer> currentCustomer;
    public Transform? packageBoxPos;
    public Transform? moneyPosParent;
    public Transform? cashierPos;
    public Template? packageBoxPrefab;
    public SceneObject? packageBox;
    /// <summary>The queue, front first; customers are held in the life they joined in.</summary>
    public List<ComponentHandle<Customer>> customersForBilling = [];
    public Transform[] billingQue = [];
    public List<SceneObject> money = [];
    public List<Transform> moneyPos = [];
    public int moneyPosCount;
    public List<ComponentHandle<Customer>> tempCustomersForBilling = [];

    /// <summary>The cash bundle template the pile is laid out with after a restart.</summary>
    public Template? moneyPrefab;

    /// <summary>Value of the cash paid onto the full pile: counted, not shown as more bundles.</summary>
    public int keptCash;

    private int piecesFlying;
    private ShopTally? tally;

    /// <summary>The layer the next bundle goes into, counted from the pile's base height.</summary>
    public int PileLayer => moneyPosParent is null ? 0 : (int)MathF.Round((moneyPosParent.Position.Y - Player.PileBaseHeight) / LayerHeight);

    /// <summary>No bundle fits on the pile any more.</summary>
    public bool PileIsFull => PileLayer >= PileLayers;

    /// <summary>Everything the player takes by touching the desk: bundles lying or on their way here, and the kept value.</summary>
    public int CashValue => (Player.CashPieceValue * (money.Count + piecesFlying)) + keptCash;

    protected override void OnFirstFrame()
    {
        tally = FindFirst<ShopTally>();
        LayOut(World.Store.GetInt(SavedKeys.DeskCash, 0, 0, int.MaxValue));
    }

    /// <summary>The slot the next bundle goes to.</summary>
    public Transform NextSlot => moneyPos[moneyPosCount];

    /// <summary>Moves the pile's counter on past <see cref="NextSlot"/>; a full layer raises the pile a layer.</summary>
    public void MoveOnASlot()
    {
        if (moneyPosCount == SlotsPerLayer - 1)
        {
            moneyPosCount = 0;
            if (moneyPosParent is not null)
            {
                moneyPosParent.Position += new Vector3(0f, LayerHeight, 0f);
            }
        }
        else
        {
            moneyPosCount++;
        }
    }

    /// <summary>A paid bundle is on its way to the pile: it counts from now.</summary>
    public void CashOnItsWay()
    {
        piecesFlying++;
        SaveCash();
    }

    /// <summary>A paid bundle lands on the pile.</summary>
    public void CashLanded(SceneObject piece)
    {
        piecesFlying = Math.Max(piecesFlying - 1, 0);
        money.Add(piece);
    }

    /// <summary>Cash paid onto the full pile adds to its value only.</summary>
    public void KeepCash(int value)
    {
        keptCash += value;
        SaveCash();
    }

    /// <summary>
    /// The player takes the pile: the bundles lying here go into <paramref name="taken"/>, his to
    /// fly over, the pile starts afresh from its first slot, and the kept value is handed over too
    /// (<paramref name="kept"/>). Bundles still on their way land on the new pile.
    /// </summary>
    public void TakeCash(List<SceneObject> taken, out int kept)
    {
        ArgumentNullException.ThrowIfNull(taken);
        taken.AddRange(money);
        money.Clear();
        kept = keptCash;
        keptCash = 0;
        moneyPosCount = 0;
        if (moneyPosParent is { } pile)
        {
            pile.Position = pile.Position with { Y = Player.PileBaseHeight };
        }
        SaveCash();
    }

    private void SaveCash() => World.Store.SetInt(SavedKeys.DeskCash, CashValue);

    /// <summary>Lays a saved value out as bundles on the pile, as many as fit, and keeps the rest.</summary>
    private void LayOut(int value)
    {
        if (moneyPrefab is null || moneyPos.Count < SlotsPerLayer)
        {
            keptCash = value;
            return;
        }
        while (value >= Player.CashPieceValue && !PileIsFull)
        {
            money.Add(Instantiate(moneyPrefab, NextSlot.Position, NextSlot.Rotation));
            MoveOnASlot();
            value -= Player.CashPieceValue;
        }
        keptCash = value;
    }

    /// <summary>
    /// Moves at most one customer between the queue and the overflow list, then sends every
    /// queued customer whose slot changed to its new slot.
    /// </summary>
    public void ArrangeCustomersInQue()
    {
        Rebalance();
        for (var i = 0; i < customersForBilling.Count && i < billingQue.Length; i++)
        {
            var queued = customersForBilling[i].Target!;
            var slot = billingQue[i];
            if (queued.target == slot)
            {
                continue;
            }
            queued.agent?.SetDestination(slot.Position);
            queued.target = slot;
            queued.counterLook = true;
        }
    }

    /// <summary>Starts packing when an accepted customer and staff are both at the counter.</summary>
    public void CheckPackaging()
    {
        if (!customer || !player)
        {
            return;
        }
        if (!packageBox.IsAlive() && packageBoxPrefab is not null && packageBoxPos is not null)
        {
            packageBox = SpawnPop.Play(Instantiate(packageBoxPrefab, packageBoxPos.Position, packageBoxPos.Rotation));
        }
        CollectFoodFromCustomer();
    }

    /// <summary>Sends the customer's last-taken item into the box; with none left, closes the box and delivers it soon.</summary>
    public void CollectFoodFromCustomer()
    {
        if (currentCustomer.Target is not { } served)
        {
            return;
        }
        var goods = served.collectedFoods;
        if (goods.Count > 0)
        {
            var item = goods[^1];
            goods.RemoveAt(goods.Count - 1);
            tally?.CountSale(item.foodName);
            if (packageBoxPos is not null)
            {
                item.GotoBillingCounterBox(packageBoxPos);
            }
            return;
        }
        packageBox?.Get<Animator>()?.SetTrigger(AnimatorParameters.StartProduction);
        InvokeAfter(nameof(DeliverBox), DeliverDelay);
    }

    /// <summary>Takes the trolley away and throws the box into the customer's hand.</summary>
    public void DeliverBox()
    {
        if (currentCustomer.Target is not { } served)
        {
            return;
        }
        Destroy(served.trolly);
        if (!packageBox.IsAlive() || served.handPos is not { } hand)
        {
            return;
        }
        World.Log.Info(packageBox.Name);
        World.Log.Info(served.Name);
        World.Log.Info(hand.Owner.Name);
        World.Tweens.Jump(packageBox.Transform, hand.Position, GoodsMotion.JumpPower, GoodsMotion.Jumps, BoxJumpDuration)
            .OnComplete(static desk => desk.HandOver(), this);
    }

    /// <summary>Lets the served customer go and frees the counter for the next.</summary>
    public void GotoMyExit()
    {
        if (currentCustomer.Target is not { } served)
        {
            return;
        }
        served.GoToExit();
        currentCustomer = default;
        isCounterEmpty = true;
    }

    /// <summary>A customer with goods stepping up to a free counter is accepted.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Customer) || !isCounterEmpty)
        {
            return;
        }
        var entering = other.Get<Customer>();
        currentCustomer = new ComponentHandle<Customer>(entering);
        if (entering is { collectedFoods.Count: > 0 })
        {
            isCounterEmpty = false;
            customer = true;
            CheckPackaging();
        }
    }

    /// <summary>Staff arriving at the counter starts packing once, not on every step it stays.</summary>
    protected override void OnTriggerKeep(Collider other)
    {
        if (other.Owner.CompareTag(Tags.Player) && !player)
        {
            player = true;
            CheckPackaging();
        }
    }

    /// <summary>
    /// Staff leaving clears the staff flag. Of the customers, only the one being served counts:
    /// a passer-by leaving while the accepted customer waits for staff must not make the counter
    /// forget that customer, or packing would never start.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        var leaving = other.Owner;
        if (leaving.CompareTag(Tags.Customer) && other.Get<Customer>() is { } left && left == currentCustomer.Target)
        {
            customer = false;
        }
        if (leaving.CompareTag(Tags.Player))
        {
            player = false;
        }
    }

    /// <summary>Moves at most one customer between the queue and the overflow list, once customers that are gone have left both.</summary>
    private void Rebalance()
    {
        customersForBilling.RemoveAll(static queued => !queued.IsAlive);
        tempCustomersForBilling.RemoveAll(static waiting => !waiting.IsAlive);
        if (customersForBilling.Count > QueueSlots)
        {
            tempCustomersForBilling.Add(customersForBilling[^1]);
            customersForBilling.RemoveAt(customersForBilling.Count - 1);
        }
        else if (customersForBilling.Count <= 2 && tempCustomersForBilling.Count > 0)
        {
            customersForBilling.Add(tempCustomersForBilling[0]);
            tempCustomersForBilling.RemoveAt(0);
        }
    }

    /// <summary>The box landed in the customer's hand: it leaves with the customer, who pays.</summary>
    private void HandOver()
    {
        if (!packageBox.IsAlive() || currentCustomer.Target is not { } served || served.handPos is not { } hand)
        {
            return;
        }
        packageBox.Transform.Position = hand.Position;
        packageBox.Transform.Rotation = hand.Rotation;
        packageBox.Transform.SetParent(served.Transform, keepWorld: true);
        packageBox = null;
        served.PayMoney();
        Get<AudioSource>()?.Play();
        customer = false;
        InvokeAfter(nameof(GotoMyExit), ReleaseDelay);
    }
}
