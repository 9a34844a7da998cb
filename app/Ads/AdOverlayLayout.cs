using System.Globalization;
using System.Numerics;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// Where the phone's ads lie on a screen of a given size, in screen pixels (bottom-left origin,
/// y up), bottom to top: the banner strip along the bottom edge, the native patch above it, the
/// floating icon in the bottom-left corner over the banner, then the blocking ones (interstitial, rewarded video, page of
/// further games, quit dialog) centred over a dimmed game. Sizes follow a 1280 × 720 design.
/// </summary>
internal static class AdOverlayLayout
{
    public const float BannerHeight = 84f;

    /// <summary>Design pixels between the banner strip's top and the floating icon, and between the icon and the screen's left edge.</summary>
    public const float FloatIconInset = 8f;

    private static readonly Vector2 Design = new(1280f, 720f);

    /// <summary>
    /// The panels for what <paramref name="screen"/> shows (nothing on the bare desktop), with the
    /// quit dialog on top while it is open; empty (and allocation-free) when nothing shows.
    /// </summary>
    public static IReadOnlyList<OverlayPanel> Arrange(DeviceScreen? screen, bool quitDialogOpen, SystemLanguage language, int width, int height)
    {
        if (!quitDialogOpen && (screen is null || !ShowsAnything(screen)))
        {
            return [];
        }
        var size = new Vector2(width, height);
        var s = Math.Clamp(MathF.Min(width / Design.X, height / Design.Y), 0.4f, 3f);
        var panels = new List<OverlayPanel>(4);
        var texts = PhoneTexts.In(language);
        if (screen is not null)
        {
            AddAds(panels, screen, size, s, texts);
        }
        if (quitDialogOpen)
        {
            panels.Add(QuitDialog(size, s, texts));
        }
        return panels;
    }

    private static void AddAds(List<OverlayPanel> panels, DeviceScreen screen, Vector2 size, float s, PhoneTexts texts)
    {
        if (screen.Banner is { } banner)
        {
            panels.Add(Banner(banner, size, s, texts));
        }
        if (screen.NativePatch is { } patch)
        {
            panels.Add(NativePatch(patch, size, s, texts));
        }
        if (screen.FloatIcon is { } icon)
        {
            panels.Add(FloatIcon(icon, size, s, texts));
        }
        if (screen.Interstitial is { } interstitial)
        {
            panels.Add(Interstitial(interstitial, size, s, texts));
        }
        if (screen.RewardedVideo is { } video)
        {
            panels.Add(RewardedVideo(video, screen, size, s, texts));
        }
        if (screen.MoreGamesPage is { } page)
        {
            panels.Add(MoreGames(page, size, s, texts));
        }
    }

    private static bool ShowsAnything(DeviceScreen screen) =>
        screen.Banner is not null || screen.NativePatch is not null || screen.FloatIcon is not null
        || screen.Interstitial is not null || screen.RewardedVideo is not null
        || screen.MoreGamesPage is not null;

    /// <summary>Everything the arrangement depends on: the same key gives the same panels.</summary>
    public static LayoutKey KeyOf(DeviceScreen? screen, bool quitDialogOpen, SystemLanguage language, int width, int height) => new(
        screen?.Banner, screen?.NativePatch, screen?.FloatIcon, screen?.Interstitial, screen?.RewardedVideo, screen?.MoreGamesPage,
        quitDialogOpen, screen?.RewardEarned ?? false, MathF.Ceiling(screen?.RewardSecondsLeft ?? 0f), language, width, height);

    private static OverlayPanel Banner(ShownAd ad, Vector2 size, float s, PhoneTexts texts)
    {
        var area = new Rect(Vector2.Zero, new Vector2(size.X, BannerHeight * s));
        var close = CloseCorner(area, 48f * s, (BannerHeight - 48f) / 2f * s, OverlayAction.CloseBanner);
        return new OverlayPanel(AdPanelKind.Banner, area, false, texts.Title(ad), [texts.Banner], [close]);
    }

    private static OverlayPanel NativePatch(ShownAd ad, Vector2 size, float s, PhoneTexts texts)
    {
        var box = new Vector2(460f, 170f) * s;
        var area = new Rect(new Vector2((size.X - box.X) / 2f, (BannerHeight + 24f) * s), box);
        var close = CloseCorner(area, 40f * s, 10f * s, OverlayAction.CloseNativePatch);
        return new OverlayPanel(AdPanelKind.NativePatch, area, false, texts.Title(ad), [texts.NativePatch], [close]);
    }

    /// <summary>
    /// In the bottom-left corner, on the banner strip's top: inside the row the game's HUD keeps
    /// over the banner, which the shop's camera keeps clear of what stands near the player in
    /// every window (and of the whole room in narrow ones), left of the middle where the drag
    /// hint and the native patch come up.
    /// </summary>
    private static OverlayPanel FloatIcon(ShownAd ad, Vector2 size, float s, PhoneTexts texts)
    {
        var box = new Vector2(130f, 130f) * s;
        var area = new Rect(new Vector2(FloatIconInset * s, (BannerHeight + FloatIconInset) * s), box);
        var close = CloseCorner(area, 34f * s, 4f * s, OverlayAction.CloseFloatIcon);
        return new OverlayPanel(AdPanelKind.FloatIcon, area, false, texts.Badge, [$"#{ad.Param.ToString(CultureInfo.InvariantCulture)}", texts.FloatIcon], [close]);
    }

    private static OverlayPanel Interstitial(ShownAd ad, Vector2 size, float s, PhoneTexts texts)
    {
        var area = Centred(size, size * new Vector2(0.6f, 0.7f));
        var close = BottomButton(area, texts.Close, new Vector2(200f, 60f) * s, 30f * s, OverlayAction.CloseInterstitial);
        return new OverlayPanel(AdPanelKind.Interstitial, area, true, texts.Title(ad), [texts.Interstitial], [close]);
    }

    private static OverlayPanel RewardedVideo(ShownAd ad, DeviceScreen screen, Vector2 size, float s, PhoneTexts texts)
    {
        var area = Centred(size, size * 0.8f);
        var earned = screen.RewardEarned;
        var countdown = earned ? texts.RewardEarned : texts.RewardIn(screen.RewardSecondsLeft);
        var buttonSize = new Vector2(earned ? 160f : 260f, 56f) * s;
        var margin = 24f * s;
        var corner = new Rect(new Vector2(area.Max.X - buttonSize.X - margin, area.Max.Y - buttonSize.Y - margin), buttonSize);
        var close = new OverlayButton(earned ? texts.Close : texts.Skip, corner, OverlayAction.CloseRewardedVideo);
        return new OverlayPanel(AdPanelKind.RewardedVideo, area, true, texts.Title(ad), [texts.RewardedVideo, countdown], [close]);
    }

    private static OverlayPanel MoreGames(int page, Vector2 size, float s, PhoneTexts texts)
    {
        var area = Centred(size, size * new Vector2(0.7f, 0.75f));
        var close = BottomButton(area, texts.Close, new Vector2(200f, 60f) * s, 30f * s, OverlayAction.CloseMoreGames);
        return new OverlayPanel(AdPanelKind.MoreGames, area, true, texts.MoreGames, [texts.Page(page)], [close]);
    }

    private static OverlayPanel QuitDialog(Vector2 size, float s, PhoneTexts texts)
    {
        var area = Centred(size, new Vector2(520f, 240f) * s);
        var button = new Vector2(180f, 60f) * s;
        var gap = 30f * s;
        var y = area.Y + (30f * s);
        var quit = new OverlayButton(texts.Quit, new Rect(new Vector2(area.Center.X - gap / 2f - button.X, y), button), OverlayAction.Quit);
        var stay = new OverlayButton(texts.Stay, new Rect(new Vector2(area.Center.X + gap / 2f, y), button), OverlayAction.Stay);
        return new OverlayPanel(AdPanelKind.QuitDialog, area, true, texts.Question, [], [quit, stay]);
    }

    private static Rect Centred(Vector2 screen, Vector2 box) => new((screen - box) / 2f, box);

    /// <summary>A square × button of <paramref name="side"/> pixels, <paramref name="inset"/> in from the panel's top-right corner.</summary>
    private static OverlayButton CloseCorner(Rect panel, float side, float inset, OverlayAction action) =>
        new("×", new Rect(new Vector2(panel.Max.X - inset - side, panel.Max.Y - inset - side), new Vector2(side)), action);

    private static OverlayButton BottomButton(Rect panel, string label, Vector2 size, float lift, OverlayAction action) =>
        new(label, new Rect(new Vector2(panel.Center.X - (size.X / 2f), panel.Y + lift), size), action);
}
