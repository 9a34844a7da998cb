using System.Numerics;
using CoopMarket.Ads;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;
using static CoopMarket.Game.HudKit;

namespace CoopMarket.Game;

/// <summary>
/// The settings window, closed at start: a dimmed screen that keeps presses off the HUD, and on it
/// a window at the top of the screen, clear of the native patch the ads show above the banner
/// while it is open, and clear of the floating icon's place in the bottom-left corner. It holds the music and sound switches, reload, the privacy policy, the age
/// tips, the page of further games and a close button.
/// </summary>
public static class ShopSettingsWindow
{
    public static readonly Vector2 WindowSize = new(980f, 560f);

    private static readonly Color Window = new(255, 250, 240);
    private static readonly Color Switch = new(255, 214, 120);
    private static readonly Color Link = new(90, 150, 230);
    private static readonly Color CloseRed = new(235, 90, 80);

    /// <summary>Builds the window on <paramref name="canvas"/>; returns its object, which carries <see cref="SettingPanel"/>.</summary>
    public static SceneObject Build(SceneObject canvas, AudioManager audio, CanvasUiManager hud)
    {
        var world = canvas.World;
        var screen = Stretched(canvas, "Settings");
        Picture(screen, Sprite.Fill("settings dim", 16f, 16f, Dim));
        var panel = screen.Add<SettingPanel>();
        var window = Element(screen, "Settings window", Top, new Vector2(0f, -50f), WindowSize);
        RoundedPanel(window, WindowSize, 48f, Window);

        var title = Element(window, "Title", Top, new Vector2(0f, -24f), new Vector2(700f, 80f));
        Label(title, Texts.Get(world, HudTexts.SettingsTitle), 60, Ink);
        CloseButton(window, panel.Close);
        SoundSwitches(window, audio);
        RoundButton(window, "Reload button", 300f, "reload", Texts.Get(world, HudTexts.Reload), hud.Reload);
        Links(window);
        screen.SetActive(false);
        return screen;
    }

    private static void CloseButton(SceneObject window, Action close)
    {
        var button = Element(window, "Close button", TopRight, new Vector2(-24f, -24f), new Vector2(84f));
        Picture(button, Sprite.Circle("close disc", 84f, CloseRed));
        Clickable(button, close);
        Icon(button, "close", Middle, Vector2.Zero, 48f, Color.White);
    }

    private static void SoundSwitches(SceneObject window, AudioManager audio)
    {
        var world = window.World;
        audio.musicOn = Sprite.IconNamed("music on", "music", 96f, 96f, Ink);
        audio.musicOff = Sprite.IconNamed("music off", "music off", 96f, 96f, SwitchOff);
        audio.soundOn = Sprite.IconNamed("sound on", "sound", 96f, 96f, Ink);
        audio.soundOff = Sprite.IconNamed("sound off", "sound off", 96f, 96f, SwitchOff);
        audio.musicBtnImage = RoundButton(window, "Music button", -300f, "music", Texts.Get(world, HudTexts.Music), audio.MusicToggle);
        audio.soundBtnImage = RoundButton(window, "Sound button", 0f, "sound", Texts.Get(world, HudTexts.Sound), audio.SoundToggle);
        audio.musicBtnImage.Sprite = audio.musicToggle ? audio.musicOn : audio.musicOff;
        audio.soundBtnImage.Sprite = audio.soundToggle ? audio.soundOn : audio.soundOff;
    }

    /// <summary>A round button in the window's first row with its caption under it; returns its icon.</summary>
    private static UiImage RoundButton(SceneObject window, string name, float x, string icon, string caption, Action onClick)
    {
        var button = Element(window, name, Top, new Vector2(x, -130f), new Vector2(150f));
        Picture(button, Sprite.Circle(name + " disc", 150f, Switch));
        Clickable(button, onClick);
        var picture = Icon(button, icon, Middle, Vector2.Zero, 96f, Ink);
        var words = Element(button, "Caption", Bottom, new Vector2(0f, -56f), new Vector2(260f, 50f));
        Label(words, caption, 44, Ink);
        return picture;
    }

    /// <summary>The second row: the privacy policy, the age tips and the page of further games, as the ad layer's own buttons.</summary>
    private static void Links(SceneObject window)
    {
        var world = window.World;
        LinkButton(window, "Privacy policy button", -310f, Texts.Get(world, HudTexts.PrivacyPolicy), BtnType.PRIVACY);
        LinkButton(window, "Age tips button", 0f, Texts.Get(world, HudTexts.AgeTips), BtnType.AGE);
        LinkButton(window, "More games button", 310f, Texts.Get(world, HudTexts.MoreGames), BtnType.MORE_GAME);
    }

    private static void LinkButton(SceneObject window, string name, float x, string words, BtnType duty)
    {
        var size = new Vector2(290f, 96f);
        var button = Element(window, name, Bottom, new Vector2(x, 40f), size);
        RoundedPanel(button, size, 30f, Link);
        button.Add<UiButton>();
        button.Add<ZuvBtn>().btnType = duty;
        Caption(button, words, 38, Color.White);
    }
}
