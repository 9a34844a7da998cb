using System.Globalization;
using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A helper station's window: hires its one helper, then sells capacity and speed upgrades whose
/// prices grow by <see cref="moneyIncreaseVal"/> each time. Every purchase checks the money
/// itself, and the buttons' states follow the money while the window is open. An upgrade bought
/// at its top (capacity 12, speed 20) is sold no more: its "full" label covers its button.
/// </summary>
public sealed class HelperSpawner : Component
{
    public const int CapacityTop = 12;
    public const float SpeedTop = 20f;

    public UiButton? helperCapacityBtn;
    public UiButton? helperBuybtn;
    public UiButton? helperSpeedBtn;
    public UiText? capacityBuyValText;
    public UiText? speedBuyValText;
    public UiText? helperBuyValText;
    public int moneyIncreaseVal;
    public int increaseCapacityVal;
    public int increaseSpeedVal;
    public int capacityBuyVal;
    public int speedBuyValue;
    public int helperBuyValue;
    public GameManager? _GameManager;
    public SceneObject? capacityFullText;
    public SceneObject? speedFullText;
    public Helper? helper;
    public Template? helperPrefab;
    public Transform? helperSpawnPoint;
    public int srNo;

    /// <summary>Show the two upgrades' levels: "Lv 2/5", the top counted from the template's start and each upgrade's step.</summary>
    public UiText? capacityLevelText;
    public UiText? speedLevelText;

    private int moneyShown = int.MinValue;

    private bool IsHired => World.Store.HasKey(SavedKeys.Helper(srNo));
    private bool IsCapacityFull => World.Store.HasKey(SavedKeys.CapacityFull(srNo));
    private bool IsSpeedFull => World.Store.HasKey(SavedKeys.SpeedFull(srNo));
    private int Money => _GameManager?.collectedMoney ?? 0;

    protected override void OnEnabled()
    {
        _GameManager = FindFirst<GameManager>();
        UpdateBuyAmountsText();
        CheckButtonsActive();
    }

    // Money changes come from anywhere (cash landing, unlock points, rewards): the buttons follow them.
    protected override void OnFrame()
    {
        if (Money != moneyShown)
        {
            CheckButtonsActive();
        }
    }

    /// <summary>Shows the "full" labels and the current prices.</summary>
    public void UpdateBuyAmountsText()
    {
        capacityFullText?.SetActive(IsCapacityFull);
        speedFullText?.SetActive(IsSpeedFull);
        helperBuyValue = moneyIncreaseVal;
        Show(helperBuyValText, helperBuyValue);
        capacityBuyVal = World.Store.GetInt(SavedKeys.CapacityBuyVal(srNo), moneyIncreaseVal, 0, int.MaxValue);
        Show(capacityBuyValText, capacityBuyVal);
        speedBuyValue = World.Store.GetInt(SavedKeys.SpeedBuyVal(srNo), moneyIncreaseVal, 0, int.MaxValue);
        Show(speedBuyValText, speedBuyValue);
        ShowLevel(capacityLevelText, capacityBuyVal, IsCapacityFull, TopLevel(CapacityTop, DesignedCapacity, increaseCapacityVal));
        ShowLevel(speedLevelText, speedBuyValue, IsSpeedFull, TopLevel(SpeedTop, DesignedSpeed, increaseSpeedVal));
    }

    /// <summary>Before the hire only the hire row shows; after it, the two upgrade rows. A button takes clicks only when its price is affordable.</summary>
    public void CheckButtonsActive()
    {
        moneyShown = Money;
        var hired = IsHired;
        SetRowShown(helperBuybtn, !hired);
        SetRowShown(helperCapacityBtn, hired);
        SetRowShown(helperSpeedBtn, hired);
        SetInteractable(helperBuybtn, !hired && Money >= helperBuyValue);
        SetInteractable(helperCapacityBtn, !IsCapacityFull && Money >= capacityBuyVal);
        SetInteractable(helperSpeedBtn, !IsSpeedFull && Money >= speedBuyValue);
    }

    public void BuyHelper()
    {
        if (_GameManager is null || IsHired || Money < helperBuyValue)
        {
            return;
        }
        MyAdManager.Instance?.ShowInterstitialAd();
        AudioManager.Instance?.Play(SoundNames.Upgrade);
        _GameManager.LessMoneyinBulk(helperBuyValue);
        SpawnHelper();
        World.Store.SetString(SavedKeys.Helper(srNo), SavedKeys.Present);
        CheckButtonsActive();
    }

    public void BuyCapacity()
    {
        if (_GameManager is null || helper is null || IsCapacityFull || Money < capacityBuyVal)
        {
            return;
        }
        Pay(capacityBuyVal);
        capacityBuyVal += moneyIncreaseVal;
        World.Store.SetInt(SavedKeys.CapacityBuyVal(srNo), capacityBuyVal);
        UpdateBuyAmountsText();
        if (helper._PlayerManager?.maxFoodPlayerCarry == CapacityTop)
        {
            MarkFull(capacityFullText, SavedKeys.CapacityFull(srNo));
        }
        helper.IncreaseCapacity(increaseCapacityVal);
        Upgraded();
    }

    public void BuySpeed()
    {
        if (_GameManager is null || helper is null || IsSpeedFull || Money < speedBuyValue)
        {
            return;
        }
        Pay(speedBuyValue);
        speedBuyValue += moneyIncreaseVal;
        World.Store.SetInt(SavedKeys.SpeedBuyVal(srNo), speedBuyValue);
        UpdateBuyAmountsText();
        if (helper.agent?.Speed == SpeedTop)
        {
            MarkFull(speedFullText, SavedKeys.SpeedFull(srNo));
        }
        helper.IncreaseSpeed(increaseSpeedVal);
        Upgraded();
    }

    /// <summary>Creates the station's helper at its spawn point.</summary>
    public void SpawnHelper()
    {
        if (helperPrefab is null || helperSpawnPoint is null)
        {
            return;
        }
        helper = SpawnPop.Play(Instantiate(helperPrefab, helperSpawnPoint.Position, helperSpawnPoint.Rotation)).Get<Helper>();
    }

    private void Pay(int price)
    {
        MyAdManager.Instance?.ShowInterstitialAd();
        AudioManager.Instance?.Play(SoundNames.Upgrade);
        _GameManager!.LessMoneyinBulk(price);
    }

    private void MarkFull(SceneObject? label, string key)
    {
        label?.SetActive(true);
        World.Store.SetString(key, SavedKeys.True);
    }

    private void Upgraded()
    {
        CheckButtonsActive();
        helper?.upgradeParticle?.Play();
    }

    private float DesignedCapacity => helperPrefab is null ? 0f : Prototype(helperPrefab).Get<PlayerManager>()?.maxFoodPlayerCarry ?? 0;
    private float DesignedSpeed => helperPrefab is null ? 0f : Prototype(helperPrefab).Get<NavAgent>()?.Speed ?? 0f;

    /// <summary>
    /// The level an upgrade reaches with the purchase made at its top value, or none when its
    /// steps from the designed start jump over the top (then it never fills up).
    /// </summary>
    private static int? TopLevel(float top, float start, int step)
    {
        if (step <= 0 || top < start)
        {
            return null;
        }
        var steps = (top - start) / step;
        return steps == MathF.Floor(steps) ? (int)steps + 2 : null;
    }

    /// <summary>Each upgrade's price grows by the first price, so the price tells the level: one more than the purchases made.</summary>
    private void ShowLevel(UiText? text, int price, bool full, int? top)
    {
        if (text is null || moneyIncreaseVal <= 0)
        {
            return;
        }
        var level = Math.Max(price / moneyIncreaseVal, 1);
        if (top is { } last)
        {
            level = full ? last : Math.Min(level, last);
        }
        text.Text = HudTexts.LevelText(World, level, top);
    }

    private static void Show(UiText? text, int price)
    {
        if (text is not null)
        {
            text.Text = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A button's row is its parent object.</summary>
    private static void SetRowShown(UiButton? button, bool shown) => button?.Transform.Parent?.Owner.SetActive(shown);

    private static void SetInteractable(UiButton? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }
}
