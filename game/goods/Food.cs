using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// One goods item. A carrier walking into a waiting item takes it onto its stack; carriers put it
/// onto shelves (<see cref="PlaceFood"/>) or into the trash bin (<see cref="GotoTrashBin"/>);
/// customers take it into their trolley (<see cref="GotoCustomer"/>) and the checkout desk packs
/// it (<see cref="GotoBillingCounterBox"/>).
/// </summary>
public sealed class Food : Component
{
    /// <summary>Pick-ups by carriers on this layer are heard.</summary>
    public const int AudibleCarrierLayer = 7;

    /// <summary>The stacking anchor is the carrier's second child.</summary>
    public const int AnchorChildIndex = 1;

    public Transform? foodCollectPos;
    public float foodCollectPlayerYVal = 1f;
    public bool goToPlayer = true;
    public bool goToCustomer;
    public bool notSpawnAuto;
    public float speed;
    public float jumpPower;
    public Transform? targetPose;
    public string foodName = "";
    public BillingDesk? _BillingDesk;
    public int maxFoodPlayerCarry;

    private Transform? trolleySlot;

    protected override bool RestoreFrom(Component built)
    {
        var food = (Food)built;
        foodCollectPos = food.foodCollectPos;
        foodCollectPlayerYVal = food.foodCollectPlayerYVal;
        goToPlayer = food.goToPlayer;
        goToCustomer = food.goToCustomer;
        notSpawnAuto = food.notSpawnAuto;
        speed = food.speed;
        jumpPower = food.jumpPower;
        targetPose = food.targetPose;
        foodName = food.foodName;
        _BillingDesk = food._BillingDesk;
        maxFoodPlayerCarry = food.maxFoodPlayerCarry;
        trolleySlot = food.trolleySlot;
        return true;
    }

    protected override void OnFirstFrame()
    {
        maxFoodPlayerCarry = FindFirst<PlayerManager>()?.maxFoodPlayerCarry ?? 0;
        _BillingDesk = FindFirst<BillingDesk>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var carrier = other.Owner;
        // Only a carrier with a stack takes goods; other "Player"-tagged staff leave them waiting.
        if (!goToPlayer || !carrier.CompareTag(Tags.Player) || carrier.Get<PlayerManager>() is not { } stack)
        {
            return;
        }
        // A helper gathers only the goods of the shelf it is stocking.
        if (carrier.Get<Helper>() is not null && !string.Equals(foodName, stack.currentFoodName, StringComparison.Ordinal))
        {
            return;
        }
        if (stack.IsFull)
        {
            return;
        }
        LeaveSpawnPoint();
        World.Platform.Vibrate(30);
        if (carrier.Layer == AudibleCarrierLayer)
        {
            AudioManager.Instance?.Play(SoundNames.FoodCollect);
        }
        Transform.SetParent(carrier.Transform, keepWorld: true);
        stack.collectedFood.Add(this);
        JumpOntoStack(carrier.Transform.GetChild(AnchorChildIndex));
        goToPlayer = false;
    }

    /// <summary>Flies to the shelf's top anchor as it is now and lowers the carrier's anchor by one step.</summary>
    public void PlaceFood(Transform targetPos)
    {
        AbandonLanding();
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null, keepWorld: true);
        }
        targetPose = targetPos;
        GoodsMotion.JumpTo(Transform, targetPos);
        if (foodCollectPos is not null)
        {
            foodCollectPos.Position -= new Vector3(0f, foodCollectPlayerYVal, 0f);
        }
    }

    /// <summary>Flies into the bin and is gone when it lands.</summary>
    public void GotoTrashBin(Transform target)
    {
        AbandonLanding();
        GoodsMotion.JumpTo(Transform, target).OnComplete(static food => food.Destroy(food.Owner), this);
    }

    /// <summary>
    /// Flies from the shelf into a trolley slot, out of every carrier's reach, snaps onto the slot
    /// and tells the customer it has landed.
    /// </summary>
    public void GotoCustomer(Transform target, Customer customer)
    {
        goToPlayer = false;
        AbandonLanding();
        trolleySlot = target;
        GoodsMotion.JumpTo(Transform, target).OnComplete(static (food, customer) => food.LandInTrolley(customer), this, customer);
    }

    /// <summary>Flies into the packing box, asks the desk for the next item, and is gone.</summary>
    public void GotoBillingCounterBox(Transform target) =>
        GoodsMotion.JumpTo(Transform, target).OnComplete(static food => food.LandInBox(), this);

    private void LandInTrolley(Customer customer)
    {
        var slot = trolleySlot!;
        goToCustomer = false;
        Transform.SetParent(slot, keepWorld: true);
        Transform.Position = slot.Position;
        customer.FoodColected();
    }

    private void LandInBox()
    {
        _BillingDesk?.CollectFoodFromCustomer();
        Destroy(Owner);
    }

    // An item sent on before its pick-up jump has landed must not land on the stack it left:
    // that would put it back and raise the carrier's anchor a step too high.
    private void AbandonLanding() => World.Tweens.Kill(Transform);

    private void LeaveSpawnPoint()
    {
        if (GetInParents<FoodSpawner>() is not { } spawner)
        {
            return;
        }
        if (notSpawnAuto)
        {
            spawner.foodObj = null;
        }
        else
        {
            spawner.SpawnFood();
        }
    }

    private void JumpOntoStack(Transform anchor)
    {
        foodCollectPos = anchor;
        targetPose = anchor;
        World.Tweens.LocalJump(Transform, anchor.LocalPosition, jumpPower, 1, speed).OnComplete(static food => food.LandOnStack(), this);
    }

    // The anchor may have risen since the jump began: items in flight stack in the order they land.
    private void LandOnStack()
    {
        var anchor = foodCollectPos!;
        Transform.LocalPosition = anchor.LocalPosition;
        Transform.LocalEulerAngles = Vector3.Zero;
        anchor.Position += new Vector3(0f, foodCollectPlayerYVal, 0f);
    }
}
