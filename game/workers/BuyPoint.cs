using System.Globalization;
using System.Numerics;
using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// An unlock point: a spot showing a price that the player pays off one unit at a time while
/// standing on it. Every step is saved, so a point can be paid over several visits and across
/// restarts. Paid off, it opens <see cref="objectToUnlock"/>, pushes the player aside, brings one
/// more customer in, and goes; a completed point is restored silently when the scene is built.
/// </summary>
public sealed class BuyPoint : Component
{

    /// <summary>Above this remainder a visit pays twice as fast, for the rest of the point's life.</summary>
    public const int FastPayThreshold = 100;

    public const float FastPayInterval = 0.05f;
    public const int VibrationMilliseconds = 30;
    public static readonly Vector3 UnlockPunch = new(0.1f, 1f, 0.1f);
    public const int UnlockPunchVibrato = 7;

    public int srNo;
    public int purchaseAmount;
    public GameManager? _GameManager;
    public float countAnimSpeed = 0.1f;
    public float animDuration = 0.5f;
    public WorldText? moneyAmountText;
    public SceneObject? objectToUnlock;
    public PlayerController? _PlayerController;

    // Restoring runs before any start-up hook, so a restored shelf counts when customer spawners count shelves.
    protected override void OnCreated()
    {
        var unlocked = World.Store.HasKey(SavedKeys.Unlocked(srNo));
        if (unlocked)
        {
            RestoreUnlocked();
        }
        _PlayerController = FindFirst<PlayerController>();
        _GameManager = FindFirst<GameManager>();
        if (!unlocked)
        {
            // What is left to pay lies between one unit and the whole price; a paid-off point has left the scene.
            purchaseAmount = World.Store.GetInt(SavedKeys.PurchaseAmount(srNo), purchaseAmount, 1, purchaseAmount);
        }
        moneyAmountText = GetInChildren<WorldText>();
        ShowPurchaseAmount();
    }

    public void ShowPurchaseAmount()
    {
        if (moneyAmountText is not null)
        {
            moneyAmountText.Text = purchaseAmount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Starts one more repeating payment; each call adds its own, so two pay twice as fast.</summary>
    public void StartSpend()
    {
        if (purchaseAmount > FastPayThreshold)
        {
            countAnimSpeed = FastPayInterval;
        }
        InvokeEvery(nameof(Spend), countAnimSpeed, countAnimSpeed);
    }

    /// <summary>Stops every payment running on this point; what was paid stays paid.</summary>
    public void StopSpend() => CancelInvocation(nameof(Spend));

    /// <summary>Takes one unit from the player's money, or stops paying when there is none.</summary>
    public void Spend()
    {
        if (_GameManager is null || _GameManager.collectedMoney < 1)
        {
            StopSpend();
            return;
        }
        AudioManager.Instance?.Play(SoundNames.BuyPoint);
        World.Platform.Vibrate(VibrationMilliseconds);
        purchaseAmount--;
        World.Store.SetInt(SavedKeys.PurchaseAmount(srNo), purchaseAmount);
        _GameManager.LessMoney();
        ShowPurchaseAmount();
        if (purchaseAmount == 0)
        {
            Complete();
        }
    }

    /// <summary>Opens what this point unlocks and removes the point at the end of the frame.</summary>
    public void UnlockObject()
    {
        objectToUnlock?.SetActive(true);
        World.Tweens.Kill(Transform);
        Destroy(Owner);
    }

    private void RestoreUnlocked()
    {
        if (objectToUnlock?.Get<FoodPlaceManager>() is not null && objectToUnlock.Get<BoxCollider>() is { } volume)
        {
            volume.Enabled = true;
        }
        UnlockObject();
    }

    private void Complete()
    {
        World.Store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        if (objectToUnlock is not null)
        {
            World.Tweens.PunchScale(objectToUnlock.Transform, UnlockPunch, animDuration, UnlockPunchVibrato, 1f);
        }
        UnlockObject();
        // What just appeared may stand in the way: walking figures plan around it from now on,
        // and the player steps aside onto floor that is still free.
        World.Navigation.Bake();
        _PlayerController?.SidePos(objectToUnlock);
        OneMoreCustomer();
        AudioManager.Instance?.Play(SoundNames.Unlock);
        PlayParticle();
        ZuvGlobal.StartAds().CallAds(PlacementKeys.Interstitial);
    }

    private void OneMoreCustomer()
    {
        var spawners = FindAll<CustomerSpawner>();
        if (spawners.Count > 0)
        {
            spawners[World.Random.Range(0, spawners.Count)].SpawnCustomer();
        }
    }

    /// <summary>The burst outlives the point: it moves to the scene root before it plays.</summary>
    private void PlayParticle()
    {
        if (GetInChildren<ParticleEffect>() is not { } particle)
        {
            return;
        }
        particle.Transform.SetParent(null, keepWorld: true);
        particle.Play();
    }
}
