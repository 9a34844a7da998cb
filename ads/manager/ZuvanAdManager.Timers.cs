using CoopMarket.Engine;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// The manager's every-frame work, all on real time so that it runs on while an ad holds game
/// time still: cool-downs, the wait on full-screen ads, the pause hold, refresh countdowns, the
/// back key and the banner timer.
/// </summary>
public sealed partial class ZuvanAdManager
{
    /// <summary>The banner switch of banner-refresh mode: the placement key and whether it shows.</summary>
    /// <remarks>
    /// Switching on closes the current banner, makes a fresh copy of the key's placement the
    /// current one and requests it at once; switching off closes the current banner. Outside
    /// banner-refresh mode, or for a key without placement, only the pair is stored.
    /// </remarks>
    public (string? key, bool isShow) ShowBannerAble
    {
        get => showBannerAble;
        set => banner.Switch(value);
    }

    protected override void OnFrame()
    {
        Subtraction();
        GiveUpSilentAds();
        PauseCheck();
        AdRefreshPool();
        ForwardBackKey();
        banner.Advance(World.Time.UnscaledDelta);
    }

    /// <summary>Counts the cool-downs down to 0; their entries stay.</summary>
    public void Subtraction() => coolDowns.CountDown(World.Time.UnscaledDelta);

    /// <summary>Lets go of the full-screen ads that have been silent for too long.</summary>
    public void GiveUpSilentAds() => awaited.GiveUpSilent(World.Time.UnscaledDelta);

    /// <summary>While an ad holds the pause, any other change of the time scale is undone.</summary>
    public void PauseCheck() => pause.Check();

    /// <summary>Counts the refresh countdowns down; each one that runs out starts again and re-requests its key.</summary>
    public void AdRefreshPool() => refreshes.CountDown(World.Time.UnscaledDelta);

    private void ForwardBackKey()
    {
        if (World.Input.WasPressed(Key.Backspace) || World.Input.WasPressed(Key.Escape))
        {
            zuvBridge?.OnQuitGame();
        }
    }
}
