using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A shopper: reserves a standing point at a random shelf, takes one to three goods from the
/// shelf it stands at into its trolley, queues at the checkout desk, pays two cash pieces per
/// item onto the desk's pile once it holds its box, and walks to its exit. Its want bubble names
/// the goods of its reserved shelf and counts down as they land in the trolley.
/// </summary>
public sealed class Customer : Component
{
    public const float LeaveShelfDelay = 0.5f;

    /// <summary>How long a customer that found every standing point taken waits before it looks again.</summary>
    public const float ShelfRetryDelay = 1f;

    public const int CashPerItem = 2;

    public SceneObject[] availableShelfs = [];
    public Transform[] trollyPoses = [];
    public List<Food> collectedFoods = [];
    public int buyFoodCapacity;
    public int trollyPoseCount;
    public bool goToBillingCounter;
    public bool canCollect = true;
    public bool counterLook;
    public BillingDesk? billingDesk;
    public Transform? handPos;
    public Transform? target;
    public Transform? exitTransform;
    public Template? moneyPrefab;
    public SceneObject? trolly;
    public ShapeRenderer? hat;
    public ShapeRenderer? skin;
    public NavAgent? agent;
    public Animator? anim;
    public Vector3 targetShelfPos;
    public CustomerPoints? _CustomerPoints;
    public WantBubble? wantBubble;

    private readonly List<FoodPlaceManager> openShelves = [];
    private readonly List<SceneObject> foundShelves = [];

    /// <summary>How many more goods the customer came for than its trolley holds.</summary>
    public int StillWanted => buyFoodCapacity - collectedFoods.Count;

    /// <summary>
    /// A new life starts as built: nothing bought, reserved or aimed at, no desk and no exit yet.
    /// The references into its own tree (agent, animators, trolley, slots, hand, bubble, body and
    /// hat) stay. So does the shelf array, which the first frame fills before anything reads it,
    /// and keeps while the shop's shelves are the same ones.
    /// </summary>
    protected override bool RestoreFrom(Component built)
    {
        var customer = (Customer)built;
        collectedFoods.Clear();
        buyFoodCapacity = customer.buyFoodCapacity;
        trollyPoseCount = customer.trollyPoseCount;
        goToBillingCounter = customer.goToBillingCounter;
        canCollect = customer.canCollect;
        counterLook = customer.counterLook;
        billingDesk = customer.billingDesk;
        target = customer.target;
        exitTransform = customer.exitTransform;
        moneyPrefab = customer.moneyPrefab;
        targetShelfPos = customer.targetShelfPos;
        _CustomerPoints = customer._CustomerPoints;
        openShelves.Clear();
        return true;
    }

    protected override void OnFirstFrame()
    {
        DressUp();
        billingDesk = FindFirst<BillingDesk>();
        buyFoodCapacity = World.Random.Range(1, 4);
        agent = Get<NavAgent>();
        if (agent is not null)
        {
            agent.UpdateRotation = true;
        }
        TakeInTheShelves();
        LookForShelf();
    }

    /// <summary>Reserves a standing point and walks there; with every point taken, looks again a second later.</summary>
    public void LookForShelf()
    {
        targetShelfPos = FindShelf();
        if (_CustomerPoints is null)
        {
            InvokeAfter(nameof(LookForShelf), ShelfRetryDelay);
            return;
        }
        agent?.SetDestination(targetShelfPos);
    }

    /// <summary>
    /// Reserves the first free standing point of a randomly drawn shelf and returns its position.
    /// When the drawn shelf is full, one more draw picks among the shelves that still have a free
    /// point, which gives each of them the chance that drawing again until one fits would. With
    /// every point taken it reserves nothing and returns where the customer stands.
    /// </summary>
    public Vector3 FindShelf()
    {
        if (availableShelfs.Length == 0)
        {
            return Transform.Position;
        }
        var drawn = availableShelfs[World.Random.Range(0, availableShelfs.Length)].Get<FoodPlaceManager>();
        if (drawn is not null && Reserve(drawn) is { } point)
        {
            return point;
        }
        CollectOpenShelves();
        if (openShelves.Count == 0)
        {
            return Transform.Position;
        }
        return Reserve(openShelves[World.Random.Range(0, openShelves.Count)])!.Value;
    }

    /// <summary>Reached the shelf's point: looks at the shelf. Reached an exit: makes way for a newcomer.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.Owner;
        if (touched.CompareTag(Tags.Exit))
        {
            touched.GetInParents<CustomerSpawner>()?.SpawnCustomer();
            Destroy(Owner);
        }
        if (touched.CompareTag(Tags.CustomerPoint) && !goToBillingCounter && _CustomerPoints is not null && touched == _CustomerPoints.Owner)
        {
            if (agent is not null)
            {
                agent.UpdateRotation = false;
            }
            Transform.Rotation = touched.Transform.Rotation;
        }
    }

    /// <summary>Standing at a shelf, takes its top item once the last one has landed in the trolley.</summary>
    protected override void OnTriggerKeep(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.Shelf) || _CustomerPoints is null || !ReachedDestinationOrGaveUp() || !canCollect)
        {
            return;
        }
        if (other.Get<FoodPlaceManager>() is not { collectedFoods.Count: > 0 } shelf || trollyPoseCount >= trollyPoses.Length)
        {
            return;
        }
        var item = shelf.collectedFoods[^1];
        shelf.collectedFoods.RemoveAt(shelf.collectedFoods.Count - 1);
        shelf.MoveShelfTopTransform();
        item.GotoCustomer(trollyPoses[trollyPoseCount], this);
        collectedFoods.Add(item);
        canCollect = false;
        trollyPoseCount++;
    }

    /// <summary>An item landed in the trolley: take the next, or leave for the checkout once all are in.</summary>
    public void FoodColected()
    {
        wantBubble?.SetLeft(StillWanted);
        if (collectedFoods.Count == buyFoodCapacity)
        {
            InvokeAfter(nameof(GoToBillingCounter), LeaveShelfDelay);
        }
        else
        {
            canCollect = true;
        }
    }

    /// <summary>Frees the standing point and joins the checkout queue.</summary>
    public void GoToBillingCounter()
    {
        goToBillingCounter = true;
        if (_CustomerPoints is not null)
        {
            _CustomerPoints.fill = false;
        }
        if (agent is not null)
        {
            agent.UpdateRotation = true;
            agent.IsStopped = false;
        }
        if (billingDesk is not null)
        {
            billingDesk.customersForBilling.Add(new ComponentHandle<Customer>(this));
            billingDesk.ArrangeCustomersInQue();
        }
    }

    /// <summary>Throws two cash pieces per item bought onto the desk's pile, one slot each, ten slots to a layer.</summary>
    public void PayMoney()
    {
        if (billingDesk is null || moneyPrefab is null)
        {
            return;
        }
        for (var i = 0; i < CashPerItem * buyFoodCapacity; i++)
        {
            ThrowCash(billingDesk);
        }
        FindFirst<ShopTally>()?.CountPayment(CashPerItem * buyFoodCapacity * Game.Player.CashPieceValue);
    }

    /// <summary>Leaves the queue and walks to the exit; the customers behind move up.</summary>
    public void GoToExit()
    {
        if (billingDesk is null)
        {
            return;
        }
        billingDesk.customersForBilling.Remove(new ComponentHandle<Customer>(this));
        if (exitTransform is not null)
        {
            agent?.SetDestination(exitTransform.Position);
        }
        billingDesk.ArrangeCustomersInQue();
    }

    /// <summary>Stands at the end of its way: nothing pending, close enough, and no longer walking.</summary>
    public bool ReachedDestinationOrGaveUp() => agent is not null && WalkingFigure.HasArrived(agent);

    protected override void OnFrame()
    {
        if (counterLook && target is not null && ReachedDestinationOrGaveUp())
        {
            Transform.Rotation = target.Rotation;
            counterLook = false;
        }
        if (agent is not null)
        {
            anim?.SetBool(AnimatorParameters.Run, agent.RemainingDistance > agent.StoppingDistance);
        }
    }

    private void DressUp()
    {
        if (FindFirst<GameManager>() is not { } ledger)
        {
            return;
        }
        if (skin is not null && ledger.customerColors.Length > 0)
        {
            skin.Color = ledger.customerColors[World.Random.Range(0, ledger.customerColors.Length)];
        }
        if (hat is not null && ledger.customerHats.Length > 0)
        {
            hat.Shape = ledger.customerHats[World.Random.Range(0, ledger.customerHats.Length)];
        }
    }

    /// <summary>The first free point of the shelf, now reserved by this customer, or null when all are taken.</summary>
    private Vector3? Reserve(FoodPlaceManager shelf)
    {
        foreach (var point in shelf.customerPoints)
        {
            if (!point.fill)
            {
                point.fill = true;
                _CustomerPoints = point;
                wantBubble?.Want(shelf.shelfFoodName, StillWanted);
                return point.Transform.Position;
            }
        }
        return null;
    }

    /// <summary>Every object tagged "Shelf", in scene order; the array from an earlier life is kept when it names the same ones.</summary>
    private void TakeInTheShelves()
    {
        World.FindAllWithTag(Tags.Shelf, foundShelves);
        if (!System.Runtime.InteropServices.CollectionsMarshal.AsSpan(foundShelves).SequenceEqual(availableShelfs))
        {
            availableShelfs = [.. foundShelves];
        }
    }

    private void CollectOpenShelves()
    {
        openShelves.Clear();
        foreach (var shelfObject in availableShelfs)
        {
            if (shelfObject.Get<FoodPlaceManager>() is { } shelf && shelf.customerPoints.Exists(p => !p.fill))
            {
                openShelves.Add(shelf);
            }
        }
    }

    /// <summary>One bundle flies onto the pile's next slot; once the pile is full, its value goes onto the pile's count instead.</summary>
    private void ThrowCash(BillingDesk desk)
    {
        if (desk.PileIsFull)
        {
            desk.KeepCash(Game.Player.CashPieceValue);
            return;
        }
        var piece = Instantiate(moneyPrefab!, Transform.Position, Transform.Rotation);
        desk.CashOnItsWay();
        GoodsMotion.JumpTo(piece.Transform, desk.NextSlot).OnComplete(static (desk, piece) => desk.CashLanded(piece), desk, piece);
        desk.MoveOnASlot();
    }
}
