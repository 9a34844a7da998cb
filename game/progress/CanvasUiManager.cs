using System.Collections;
using System.Globalization;
using System.Numerics;
using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The HUD. Shows the money as "$" and the plain decimal amount (a negative amount keeps its sign
/// after the "$"), dismisses the drag-to-move hint for good once the player first moves (a press, or a walk by keys), opens the settings
/// window, reloads the scene, and pays cash for rewarded videos: 50 from a permanent button, 100
/// from a timed one that shows for 10 s after every 60 s of game time. At start-up it keeps the
/// banner refreshed and has the floating icon asked for every 15 s.
/// </summary>
public sealed class CanvasUiManager : Component
{
    public const int RewardCash = 50;
    public const int TimedRewardCash = 100;
    public const int HiddenSeconds = 60;
    public const int VisibleSeconds = 10;
    public const float FloatIconInterval = 15f;

    private static readonly Wait OneSecond = Wait.Seconds(1f);

    // One action for every HUD of the world: a reloaded HUD schedules "flo" again and the scheduler keeps the first.
    private static readonly Action AskForFloatIcon = () => ZuvGlobal.StartAds().CallAds(PlacementKeys.FloatIcon);

    public UiText? collectedMoney;

    /// <summary>Counts <see cref="collectedMoney"/> up to the money when it is there; without it the label shows each amount at once.</summary>
    public MoneyCounter? moneyCounter;
    public SceneObject? dragToMoveWindow;
    public SceneObject? settingsPanel;
    public SceneObject? get100CoinRewardBtn;
    public UiText? tenText;
    public int tenSecond = VisibleSeconds;
    public int sixtySecond = HiddenSeconds;
    public bool isShow;

    private string[] secondsLabels = [];
    private Joystick? joystick;
    private Action? credit50;
    private Action? credit100;

    public void SetMoneyText(int amount)
    {
        if (collectedMoney is not null && moneyCounter is null)
        {
            collectedMoney.Text = MoneyText(amount);
        }
    }

    public void GetRewardCash() => AskForRewardVideo(credit50 ??= () => Credit(RewardCash));

    public void GetReward100Cash() => AskForRewardVideo(credit100 ??= () => Credit(TimedRewardCash));

    /// <summary>
    /// Asks for the rewarded video that pays <paramref name="credit"/>; where none can play (no ad
    /// layer, a channel without the placement, no phone to play it on) a toast says so instead of
    /// the button doing nothing.
    /// </summary>
    private void AskForRewardVideo(Action credit)
    {
        if (!ZuvGlobal.CanPlayRewardVideo(PlacementKeys.Video))
        {
            ShowToast(Texts.Get(World, HudTexts.NoVideo));
            return;
        }
        ZuvGlobal.StartAds().CallAds(PlacementKeys.Video, credit);
    }

    /// <summary>A toast of the ad layer's look on the HUD's own canvas, which is there with or without an ad layer.</summary>
    private void ShowToast(string line)
    {
        var toast = World.Instantiate(ZuvToolsResource.Toast, Transform);
        if (toast.GetInChildren<UiText>() is { } text)
        {
            text.Text = line;
            text.FontSize = Ads.ZuvAdManager.ZuvanAdManager.ToastFontSize;
            text.LineSpacing = text.FontSize;
        }
    }

    /// <summary>Opens the settings window, whose panel asks for its native patch, then asks for an interstitial.</summary>
    public void OpenSettingsWindow()
    {
        MyAdManager.Instance?.ShowInterstitialAd();
        settingsPanel?.SetActive(true);
        ZuvGlobal.StartAds().CallAds(PlacementKeys.Interstitial);
    }

    /// <summary>Reloads the scene after this frame; progress comes back from the store.</summary>
    public void Reload()
    {
        MyAdManager.Instance?.ShowInterstitialAd();
        World.Scenes.ReloadActive();
        ZuvGlobal.StartAds().CallAds(PlacementKeys.Interstitial);
    }

    /// <summary>
    /// The timed button's rounds: the hidden phase, the visible phase, then a fresh round, in the
    /// one routine for as long as the HUD lives, so that a new round allocates nothing.
    /// </summary>
    public IEnumerator ReWaitTimeShowBtn()
    {
        while (true)
        {
            while (!isShow)
            {
                yield return OneSecond;
                sixtySecond--;
                if (sixtySecond == 0)
                {
                    isShow = true;
                    sixtySecond = HiddenSeconds;
                    SetTimedButtonShown(true);
                }
            }
            while (isShow)
            {
                yield return OneSecond;
                tenSecond--;
                if (tenSecond == 0)
                {
                    isShow = false;
                    tenSecond = VisibleSeconds;
                    SetTimedButtonShown(false);
                }
                if (tenText is not null)
                {
                    tenText.Text = SecondsLabel(tenSecond);
                }
            }
        }
    }

    // Invariant digits: no grouping, and a plain hyphen-minus whatever the device's culture.
    internal static string MoneyText(int amount) => "$" + amount.ToString(CultureInfo.InvariantCulture);

    protected override void OnFirstFrame()
    {
        if (World.Store.HasKey(SavedKeys.DragWindow))
        {
            Destroy(dragToMoveWindow);
        }
        ZuvGlobal.StartAds().CallRefreshBanner(PlacementKeys.Banner, true);
        ZuvGlobal.Schedule(PlacementKeys.FloatIcon, AskForFloatIcon, FloatIconInterval, 0f);
        secondsLabels = SecondsLabels(World);
        joystick = FindFirst<Joystick>();
        StartRoutine(ReWaitTimeShowBtn());
    }

    protected override void OnFrame()
    {
        if (dragToMoveWindow.IsAlive() && (World.Input.PointerHeld || WalksByKeys()))
        {
            World.Store.SetString(SavedKeys.DragWindow, SavedKeys.Present);
            Destroy(dragToMoveWindow);
            dragToMoveWindow = null;
        }
    }

    private bool WalksByKeys() => joystick is not null && joystick.direction != Vector2.Zero;

    private void Credit(int amount) => FindFirst<GameManager>()?.AddMoney(amount);

    private void SetTimedButtonShown(bool shown)
    {
        get100CoinRewardBtn?.SetActive(shown);
        tenText?.Owner.SetActive(shown);
    }

    /// <summary>The countdown's text for <paramref name="seconds"/>, from a table made once, so a tick builds no string.</summary>
    private string SecondsLabel(int seconds) =>
        seconds >= 0 && seconds < secondsLabels.Length ? secondsLabels[seconds] : Texts.Format(World, HudTexts.Seconds, seconds);

    private static string[] SecondsLabels(World world)
    {
        var labels = new string[VisibleSeconds + 1];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = Texts.Format(world, HudTexts.Seconds, i);
        }
        return labels;
    }
}
