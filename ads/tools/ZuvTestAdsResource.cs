/*
 * Builds the object tree the test ads run on, in code rather than from a stored asset.
 * Instantiating the template adds the canvas and a ZuvTestAds component to the root, then the
 * button column, then the four imitated ads, whose objects are stored in that component's fields.
 * From then on control runs through the component: a column button calls one of its show methods,
 * which puts a random sample picture on the ad and activates it, and the ad's close button
 * deactivates it again. The two policy buttons bypass it and carry a ZuvBtn instead.
 */
using System.Collections.Immutable;
using System.Numerics;
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The test ads object: a canvas of its own, drawn below the tools canvas, with the four imitated ads (all
/// hidden at first), each with a close button, and a column of buttons at the left edge that show
/// them, with two SDK buttons under them that open the policy panels. The four sample pictures are icon sprites the renderer draws ("zuv sample 1" to "zuv
/// sample 4"); the labels are in the device's language.
/// </summary>
public static class ZuvTestAdsResource
{
    /// <summary>Below the tools canvas (toasts and panels), above the game's.</summary>
    public const int SortOrder = 900;

    /// <summary>The placement key whose ad unit number the imitated interstitial reports its close with.</summary>
    public const string InterstitialKey = "ins";

    /// <summary>
    /// The component is given this list when the template is built, and its show methods throw if
    /// it holds fewer than ZuvTestAds.PictureCount (4) pictures, so removing an entry breaks every
    /// show button.
    /// </summary>
    public static readonly ImmutableArray<Sprite> SamplePictures =
    [
        Sprite.IconNamed("sample 1", "zuv sample 1", 1000f, 600f, new Color(255, 214, 120)),
        Sprite.IconNamed("sample 2", "zuv sample 2", 1000f, 600f, new Color(140, 200, 255)),
        Sprite.IconNamed("sample 3", "zuv sample 3", 1000f, 600f, new Color(170, 230, 160)),
        Sprite.IconNamed("sample 4", "zuv sample 4", 1000f, 600f, new Color(240, 170, 210)),
    ];

    private static readonly Color Backdrop = new(0, 0, 0, 160);
    private static readonly Color ButtonFill = new(52, 112, 220, 230);
    /// <summary>
    /// Shared by the column's backing and the badge on each ad, so a change here alters both.
    /// </summary>
    private static readonly Color BadgeFill = new(0, 0, 0, 150);

    public static readonly Template Template = new("ZuvTestAdsCanvas", root =>
    {
        root.Add<Canvas>().SortOrder = SortOrder;
        var scaler = root.Add<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 0.5f;
        root.Add<UiRect>();
        var testAds = root.Add<ZuvTestAds>();
        testAds.ads.AddRange(SamplePictures);
        // Read once while building; the labels keep that language even if the device's changes
        // later.
        var english = root.World.Platform.Language == SystemLanguage.English;
        // The buttons may be wired before the ads exist because the component reads its ad fields
        // only at the click. The component itself has to be there already, since the listeners are
        // bound to it.
        BuildControls(root, testAds, english);
        testAds.nativeBanner = Banner(root, testAds, english);
        testAds.nativeInterstitial = Interstitial(root, testAds, english);
        testAds.nativePatch = Patch(root, testAds, english);
        testAds.fullVideo = FullVideo(root, testAds, english);
    });

    private static string Label(bool english, string inEnglish, string inChinese) => english ? inEnglish : inChinese;

    private static void BuildControls(SceneObject root, ZuvTestAds testAds, bool english)
    {
        var column = root.CreateChild("Controls");
        var rect = column.Add<UiRect>();
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        // With the pivot on the left edge, the 20 below is the gap to the screen's edge. A centred
        // pivot would put the 250-wide column's left edge at 20 - 125 = -105, partly off screen.
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(20f, -60f);
        rect.SizeDelta = new Vector2(250f, 580f);
        var backing = column.Add<UiImage>();
        backing.Sprite = Sprite.RoundedRect("test ads backing", 250f, 580f, 20f, Color.White);
        backing.Color = BadgeFill;
        var title = Text(column, "Title", Label(english, "Test ads", "测试广告"), 30, Color.White);
        ZuvLayout.Place(title.Get<UiRect>()!, new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(230f, 50f));
        // Rows sit 80 apart and a button is 64 high, which leaves gaps of 16. The sixth and last
        // row is at 175 - 5 × 80 = -225, so another row also needs a taller column.
        Button(column, Label(english, "Banner", "横幅广告"), new Vector2(0f, 175f), testAds.ShowNativeBanner);
        // The number is looked up at each click, not while building, so an ad manager that appears
        // later is still found.
        Button(column, Label(english, "Interstitial", "插屏广告"), new Vector2(0f, 95f), () => testAds.ShowNativeInterstitial(InterstitialParam(testAds)));
        Button(column, Label(english, "Patch", "原生贴片"), new Vector2(0f, 15f), testAds.ShowNativePatch);
        Button(column, Label(english, "Video", "全屏视频"), new Vector2(0f, -65f), testAds.ShowFullVideo);
        // No listener is added here; the duty given to the ZuvBtn decides what the button does.
        SdkButton(column, Label(english, "Privacy", "隐私政策"), new Vector2(0f, -145f), BtnType.PRIVACY);
        SdkButton(column, Label(english, "Age tips", "适龄提示"), new Vector2(0f, -225f), BtnType.AGE);
    }

    /// <summary>The ad unit number of the channel's interstitial placement, 0 without one.</summary>
    private static int InterstitialParam(ZuvTestAds testAds) =>
        testAds.FindFirst<ZuvanAdManager>()?.SearchAdParam(InterstitialKey)?.param ?? 0;

    /// <summary>Across the bottom of a portrait screen; the show moves it to the bottom centre on a landscape one.</summary>
    private static SceneObject Banner(SceneObject root, ZuvTestAds testAds, bool english)
    {
        var banner = root.CreateChild("NativeBanner");
        var rect = banner.Add<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        // ZuvTestAds.PlaceBanner changes the anchors and size on a landscape screen but not the
        // pivot, so this bottom-centre pivot is what rests the banner on the lower edge in both
        // layouts.
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, 150f);
        banner.Add<UiImage>();
        Badge(banner, english);
        Closer(banner, testAds.CloseNativeBanner, 60f);
        banner.SetActive(false);
        return banner;
    }

    private static SceneObject Interstitial(SceneObject root, ZuvTestAds testAds, bool english)
    {
        var interstitial = root.CreateChild("NativeInterstitial");
        ZuvLayout.Stretch(interstitial.Add<UiRect>());
        interstitial.Add<UiImage>().Color = Backdrop;
        // ZuvTestAds finds the picture's image by the child name "Panel". Under another name the
        // interstitial would still open, but without a sample picture. The image on the
        // interstitial itself is only the dim backdrop.
        var panel = interstitial.CreateChild("Panel");
        panel.Add<UiRect>().SizeDelta = new Vector2(1000f, 600f);
        panel.Add<UiImage>();
        Badge(panel, english);
        // Besides hiding the ad, this close reports to the ad manager the number passed at the
        // last show.
        Closer(panel, testAds.CloseNativeInterstitial, 80f);
        interstitial.SetActive(false);
        return interstitial;
    }

    /// <summary>
    /// Unlike the interstitial and the video, a showing patch does not count towards
    /// ZuvTestAds.ShowsFullScreen.
    /// </summary>
    private static SceneObject Patch(SceneObject root, ZuvTestAds testAds, bool english)
    {
        var patch = root.CreateChild("NativePatch");
        var rect = patch.Add<UiRect>();
        rect.SizeDelta = new Vector2(700f, 420f);
        rect.AnchoredPosition = new Vector2(0f, 40f);
        patch.Add<UiImage>();
        Badge(patch, english);
        Closer(patch, testAds.CloseNativePatch, 70f);
        patch.SetActive(false);
        return patch;
    }

    private static SceneObject FullVideo(SceneObject root, ZuvTestAds testAds, bool english)
    {
        var video = root.CreateChild("FullVideo");
        ZuvLayout.Stretch(video.Add<UiRect>());
        video.Add<UiImage>();
        Badge(video, english);
        // Playing only writes a log line; the video stays open until its close button is used.
        Button(video, Label(english, "Play", "播放"), new Vector2(0f, -380f), testAds.PlayVideo);
        // Closing the video just hides it and reports nothing to the ad manager.
        Closer(video, () => video.SetActive(false), 90f);
        video.SetActive(false);
        return video;
    }

    /// <summary>The "test ad" mark in the upper-left corner of an imitated ad.</summary>
    private static void Badge(SceneObject ad, bool english)
    {
        var badge = ad.CreateChild("Badge");
        ZuvLayout.Place(badge.Add<UiRect>(), Vector2.UnitY, new Vector2(100f, -30f), new Vector2(180f, 44f));
        var fill = badge.Add<UiImage>();
        fill.Sprite = Sprite.RoundedRect("badge", 180f, 44f, 10f, Color.White);
        fill.Color = BadgeFill;
        // Lets clicks on the mark through to what lies beneath it.
        fill.BlocksPointer = false;
        var text = Text(badge, "Text", Label(english, "Test ad", "测试广告"), 26, Color.White);
        ZuvLayout.Stretch(text.Get<UiRect>()!);
    }

    private static void Closer(SceneObject ad, Action close, float size)
    {
        var closer = ad.CreateChild("Close");
        // The offset grows with the button: size 80 puts the pivot 60 units in from the top and
        // right edges.
        ZuvLayout.Place(closer.Add<UiRect>(), Vector2.One, new Vector2(-size * 0.75f, -size * 0.75f), new Vector2(size, size));
        closer.Add<UiImage>().Sprite = ZuvPanelResource.ClosePicture;
        closer.Add<UiButton>().AddListener(close);
    }

    private static void Button(SceneObject parent, string label, Vector2 position, Action click) =>
        ButtonObject(parent, label, position).Add<UiButton>().AddListener(click);

    /// <summary>A button whose duty the ad layer's SDK button gives it on every channel.</summary>
    private static void SdkButton(SceneObject parent, string label, Vector2 position, BtnType duty) =>
        ButtonObject(parent, label, position).Add<ZuvBtn>().btnType = duty;

    /// <summary>
    /// The shared look of both button kinds; the caller adds the component that reacts to clicks.
    /// The object is named after its label, so its name differs between languages.
    /// </summary>
    private static SceneObject ButtonObject(SceneObject parent, string label, Vector2 position)
    {
        var button = parent.CreateChild(label);
        ZuvLayout.Place(button.Add<UiRect>(), new Vector2(0.5f, 0.5f), position, new Vector2(220f, 64f));
        var fill = button.Add<UiImage>();
        fill.Sprite = Sprite.RoundedRect("test ads button", 220f, 64f, 16f, Color.White);
        fill.Color = ButtonFill;
        ZuvLayout.Stretch(Text(button, "Label", label, 28, Color.White).Get<UiRect>()!);
        return button;
    }

    /// <summary>
    /// The rectangle is added here but left unplaced. Callers fetch it without a null check and
    /// then position or stretch it.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, string words, int fontSize, Color color)
    {
        var line = parent.CreateChild(name);
        line.Add<UiRect>();
        var text = line.Add<UiText>();
        text.Text = words;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAlignment.Center;
        return text;
    }
}
