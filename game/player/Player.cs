using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The player's trigger duties and carrying capacity. Standing at a shelf, one matching item per
/// physics step leaves the carried stack, topmost first, until the shelf is full or nothing
/// matches. Touching the desk's cash collider pulls the whole cash pile over, 5 a piece credited
/// as each lands. Walking onto an unlock point pays into it, onto a helper station opens its
/// window. The capacity upgrade adds one carrying slot and costs 100 more each time.
/// </summary>
public sealed class Player : Component
{
    public const int CashPieceValue = 5;
    public const int CapacityPriceStep = 100;

    /// <summary>The height the desk's cash pile starts from again once collected.</summary>
    public const float PileBaseHeight = 2f;

    public GameManager? _GameManager;
    public BillingDesk? _BillingDesk;
    public bool removedAnyFood;
    public PlayerManager? _PlayerManager;
    public int playerCapacityBuyAmount;
    public UiText? playerCapaciyTest;

    /// <summary>Shows the capacity's level: 1 at the designer's capacity, one more for each upgrade.</summary>
    public UiText? playerCapacityLevel;

    private int designedCapacity = 1;

    /// <summary>The bundles taken from the desk in this touch, sent flying and let go again.</summary>
    private readonly List<SceneObject> takenCash = [];

    /// <summary>Buys one more carrying slot when the money covers the price; the next one costs 100 more.</summary>
    public void IncreasePlayerCapacity()
    {
        var ledger = _GameManager ?? FindFirst<GameManager>();
        if (ledger is null || ledger.collectedMoney < playerCapacityBuyAmount)
        {
            return;
        }
        AudioManager.Instance?.Play(SoundNames.Upgrade);
        ledger.LessMoneyinBulk(playerCapacityBuyAmount);
        if (_PlayerManager is not null)
        {
            _PlayerManager.maxFoodPlayerCarry++;
            World.Store.SetInt(SavedKeys.PlayerCapacity, _PlayerManager.maxFoodPlayerCarry);
        }
        playerCapacityBuyAmount += CapacityPriceStep;
        World.Store.SetInt(SavedKeys.PlayerCapacityBuyAmount, playerCapacityBuyAmount);
        ShowPrice();
    }

    protected override void OnFirstFrame()
    {
        if (_PlayerManager is not null)
        {
            designedCapacity = _PlayerManager.maxFoodPlayerCarry;
            _PlayerManager.maxFoodPlayerCarry = World.Store.GetInt(SavedKeys.PlayerCapacity, _PlayerManager.maxFoodPlayerCarry, 1, int.MaxValue);
        }
        playerCapacityBuyAmount = World.Store.GetInt(SavedKeys.PlayerCapacityBuyAmount, playerCapacityBuyAmount, 0, int.MaxValue);
        ShowPrice();
        _GameManager = FindFirst<GameManager>();
        _BillingDesk = FindFirst<BillingDesk>();
    }

    /// <summary>Walking onto an unlock point starts paying into it; onto a helper station, opens its window.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.Owner;
        if (touched.CompareTag(Tags.BuyPoint))
        {
            touched.Get<BuyPoint>()?.StartSpend();
        }
        if (touched.CompareTag(Tags.HelperSpawner))
        {
            touched.Get<HelperBuy_UpgradePoint>()?.OpenWindow();
        }
    }

    /// <summary>Stepping off stops the payment (what was paid stays paid) or closes the window.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        var touched = other.Owner;
        if (touched.CompareTag(Tags.BuyPoint))
        {
            touched.Get<BuyPoint>()?.StopSpend();
        }
        if (touched.CompareTag(Tags.HelperSpawner))
        {
            touched.Get<HelperBuy_UpgradePoint>()?.CloseWindow();
        }
    }

    protected override void OnTriggerKeep(Collider other)
    {
        UnloadOnto(other.Get<FoodPlaceManager>());
        CollectCash(other);
    }

    private void ShowPrice()
    {
        if (playerCapaciyTest is not null)
        {
            playerCapaciyTest.Text = playerCapacityBuyAmount.ToString(CultureInfo.InvariantCulture);
        }
        if (playerCapacityLevel is not null && _PlayerManager is not null)
        {
            playerCapacityLevel.Text = HudTexts.LevelText(World, Math.Max(_PlayerManager.maxFoodPlayerCarry - designedCapacity + 1, 1), top: null);
        }
    }

    private void UnloadOnto(FoodPlaceManager? shelf)
    {
        if (shelf is null || _PlayerManager is null)
        {
            return;
        }
        removedAnyFood = ShelfUnloading.UnloadOne(_PlayerManager, shelf, SoundNames.FoodPlace);
        if (removedAnyFood)
        {
            ShelfUnloading.Restack(_PlayerManager);
            removedAnyFood = false;
        }
    }

    /// <summary>
    /// Every landed piece jumps to where the player stands now; the pile starts afresh at once,
    /// so pieces still flying in from a paying customer land on the new pile. The value the full
    /// pile kept beyond its pieces is credited at the touch, with one collecting sound.
    /// </summary>
    private void CollectCash(Collider other)
    {
        if (!other.Owner.CompareTag(Tags.BillingDeskCollider) || _BillingDesk is not { } desk || (desk.money.Count == 0 && desk.keptCash == 0))
        {
            return;
        }
        desk.TakeCash(takenCash, out var kept);
        foreach (var piece in takenCash)
        {
            GoodsMotion.JumpTo(piece.Transform, Transform).OnComplete(static (player, piece) => player.Credit(piece), this, piece);
        }
        takenCash.Clear();
        if (kept > 0)
        {
            _GameManager?.AddMoney(kept);
            AudioManager.Instance?.Play(SoundNames.MoneyCollect);
        }
    }

    private void Credit(SceneObject piece)
    {
        _GameManager?.AddMoney(CashPieceValue);
        AudioManager.Instance?.Play(SoundNames.MoneyCollect);
        Destroy(piece);
    }
}
