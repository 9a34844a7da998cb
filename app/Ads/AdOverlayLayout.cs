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
    /// Lays out what <paramref name="screen"/> shows (nothing on the bare desktop) into
    /// <paramref name="panels"/>, bottom to top, with the quit dialog on top while it is open.
    /// Each panel is taken from <paramref name="kept"/> when it was laid out before for the same
    /// key, so arranging a screen of kept panels allocates nothing.
    /// </summary>
    public static void Arrange(List<OverlayPanel> panels, KeptPanels kept, DeviceScreen? screen, bool quitDialogOpen, SystemLanguage language, int width, int height)
    {
        panels.Clear();
        if (screen is not null)
        {
            PlaceAd(panels, kept, AdPanelKind.Banner, screen.Banner, language, width, height);
            PlaceAd(panels, kept, AdPanelKind.NativePatch, screen.NativePatch, language, width, height);
            PlaceAd(panels, kept, AdPanelKind.FloatIcon, screen.FloatIcon, language, width, height);
            PlaceAd(panels, kept, AdPanelKind.Interstitial, screen.Interstitial, language, width, height);
            if (screen.RewardedVideo is { } video)
            {
                var seconds = screen.RewardEarned ? 0f : MathF.Ceiling(screen.RewardSecondsLeft);
                Place(panels, kept, new PanelKey(AdPanelKind.RewardedVideo, video, 0, screen.RewardEarned, seconds, language, width, height));
            }
            if (screen.MoreGamesPage is { } page)
            {
                Place(panels, kept, new PanelKey(AdPanelKind.MoreGames, null, page, false, 0f, language, width, height));
            }
        }
        if (quitDialogOpen)
        {
            Place(panels, kept, new PanelKey(AdPanelKind.QuitDialog, null, 0, false, 0f, language, width, height));
        }
    }

    /// <summary>Everything the arrangement depends on: the same key gives the same panels.</summary>
    public static LayoutKey KeyOf(DeviceScreen? screen, bool quitDialogOpen, SystemLanguage language, int width, int height) => new(
        screen?.Banner, screen?.NativePatch, screen?.FloatIcon, screen?.Interstitial, screen?.RewardedVideo, screen?.MoreGamesPage,
        quitDialogOpen, screen?.RewardEarned ?? false, MathF.Ceiling(screen?.RewardSecondsLeft ?? 0f), language, width, height);

    private static void PlaceAd(List<OverlayPanel> panels, KeptPanels kept, AdPanelKind kind, ShownAd? ad, SystemLanguage language, int width, int height)
    {
        if (ad is not null)
        {
            Place(panels, kept, new PanelKey(kind, ad, 0, false, 0f, language, width, height));
        }
    }

    private static void Place(List<OverlayPanel> panels, KeptPanels kept, in PanelKey key)
    {
        if (!kept.TryGet(key, out var panel))
        {
            panel = Build(key);
            kept.Keep(key, panel);
        }
        panels.Add(panel);
    }

    private static OverlayPanel Build(in PanelKey key)
    {
        var size = new Vector2(key.Width, key.Height);
        var s = Math.Clamp(MathF.Min(key.Width / Design.X, key.Height / Design.Y), 0.4f, 3f);
        var texts = PhoneTexts.In(key.Language);
        return key.Kind switch
        {
            AdPanelKind.Banner => Banner(key.Ad!, size, s, texts),
            AdPanelKind.NativePatch => NativePatch(key.Ad!, size, s, texts),
            AdPanelKind.FloatIcon => FloatIcon(key.Ad!, size, s, texts),
            AdPanelKind.Interstitial => Interstitial(key.Ad!, size, s, texts),
            AdPanelKind.RewardedVideo => RewardedVideo(key.Ad!, key.RewardEarned, key.RewardSecondsShown, size, s, texts),
            AdPanelKind.MoreGames => MoreGames(key.Page, size, s, texts),
            _ => QuitDialog(size, s, texts),
        };
    }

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

    private static OverlayPanel RewardedVideo(ShownAd ad, bool earned, float secondsLeft, Vector2 size, float s, PhoneTexts texts)
    {
        var area = Centred(size, size * 0.8f);
        var countdown = earned ? texts.RewardEarned : texts.RewardIn(secondsLeft);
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
