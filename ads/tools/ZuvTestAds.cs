using System.Globalization;
using System.Numerics;
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// Stands in for the channel's native ads where there is no Android side: a banner, an
/// interstitial, a patch and a full-screen video imitated with sample pictures, shown and closed
/// by its own buttons. Closing the imitated interstitial reports to the ad manager as a real
/// close would. One per run: a later one destroys itself.
/// </summary>
public sealed class ZuvTestAds : Component
{
    public const string ObjectName = ZuvanAdManager.TestAdsName;

    /// <summary>The line written when the imitated video is played.</summary>
    public const string PlayLogLine = "播放";

    /// <summary>How many of <see cref="ads"/> are ever shown, and how many there must be.</summary>
    public const int PictureCount = 4;

    public SceneObject? nativeBanner;

    /// <summary>The imitated interstitial; its child "Panel" carries the picture.</summary>
    public SceneObject? nativeInterstitial;
    public SceneObject? nativePatch;
    public SceneObject? fullVideo;

    /// <summary>Sample ad pictures; the first four are used.</summary>
    public List<Sprite> ads = [];

    private int nowNativeInterstitialParam;

    /// <summary>Whether the imitated interstitial or video covers the screen; the game takes no keys then.</summary>
    public bool ShowsFullScreen => IsShowing(nativeInterstitial) || IsShowing(fullVideo);

    protected override void OnFirstFrame()
    {
        if (FindByName(ObjectName) is { } existing && existing != Owner)
        {
            Destroy(Owner);
            return;
        }
        Owner.Name = ObjectName;
        World.KeepAcrossScenes(Owner);
    }

    /// <summary>Shows the banner; on a landscape screen it sits at the bottom centre, 1000 × 150.</summary>
    public void ShowNativeBanner() => Show(nativeBanner, PlaceBanner);

    public void CloseNativeBanner() => nativeBanner?.SetActive(false);

    /// <summary>The ad manager's "CloseNativeBanner" message; its text says nothing.</summary>
    [MessageReceiver]
    public void CloseNativeBanner(string _) => CloseNativeBanner();

    public void ShowNativeInterstitial(int param)
    {
        nowNativeInterstitialParam = param;
        Show(nativeInterstitial, null);
    }

    /// <summary>Hides the interstitial and reports its close, with the number it was shown with, to the ad manager.</summary>
    public void CloseNativeInterstitial()
    {
        nativeInterstitial?.SetActive(false);
        FindFirst<ZuvanAdManager>()?.NativeInterstitialClose(nowNativeInterstitialParam.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowNativePatch() => Show(nativePatch, null);

    public void CloseNativePatch() => nativePatch?.SetActive(false);

    public void ShowFullVideo() => Show(fullVideo, null);

    public void PlayVideo() => World.Log.Info(PlayLogLine);

    private static bool IsShowing(SceneObject? ad) => ad is not null && ad.ActiveInHierarchy;

    /// <summary>The picture an imitated ad shows: the interstitial's is on its child "Panel".</summary>
    private UiImage? PictureOf(SceneObject ad) =>
        ad == nativeInterstitial ? ad.Transform.FindChild("Panel")?.Owner.Get<UiImage>() : ad.Get<UiImage>();

    /// <summary>Hides the ad, gives it a new random one of the first four pictures, and shows it again.</summary>
    private void Show(SceneObject? ad, Action<UiImage>? place)
    {
        if (ad is null)
        {
            return;
        }
        if (ads.Count < PictureCount)
        {
            throw new InvalidOperationException($"The test ads need {PictureCount} sample pictures; they have {ads.Count}.");
        }
        ad.SetActive(false);
        if (PictureOf(ad) is { } picture)
        {
            place?.Invoke(picture);
            picture.Sprite = ads[World.Random.Range(0, PictureCount)];
        }
        ad.SetActive(true);
    }

    private void PlaceBanner(UiImage picture)
    {
        if (World.Screen.Width <= World.Screen.Height || picture.Get<UiRect>() is not { } rect)
        {
            return;
        }
        var bottomCentre = new Vector2(0.5f, 0f);
        rect.AnchorMin = bottomCentre;
        rect.AnchorMax = bottomCentre;
        rect.SizeDelta = new Vector2(1000f, 150f);
    }
}
