using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The HUD canvas: the money display at the top left, the music and effects switches at the top
/// right, the carrying-capacity upgrade with its price at the bottom right, and the floating
/// joystick over the whole screen (hidden until a press).
/// </summary>
public static class ShopHud
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    private static readonly Color Panel = new(255, 255, 255, 220);
    private static readonly Color Ink = new(70, 50, 30);
    private static readonly Color SwitchOff = new(170, 170, 170);
    private static readonly Color JoystickBase = new(255, 255, 255, 90);
    private static readonly Color JoystickKnob = new(255, 255, 255, 200);

    /// <summary>Builds the HUD and wires the sound player's switches and the player's upgrade to it; returns the canvas object.</summary>
    public static SceneObject Build(World world, AudioManager audio, Player player)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.Add<UiRect>();
        canvasObject.Add<Canvas>().SortOrder = 10;
        var scaler = canvasObject.Add<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;

        Joystick(canvasObject);
        canvasObject.Add<CanvasUiManager>().collectedMoney = MoneyDisplay(canvasObject);
        SoundSwitches(canvasObject, audio);
        player.playerCapaciyTest = CapacityUpgrade(canvasObject, player.IncreasePlayerCapacity);
        HelperStationWindow.Build(canvasObject);
        return canvasObject;
    }

    private static UiText MoneyDisplay(SceneObject canvas)
    {
        var panel = Element(canvas, "Money", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(230f, 72f));
        panel.Add<UiImage>().Sprite = Sprite.RoundedRect("money panel", 230f, 72f, 24f, Panel);
        var coin = Element(panel, "Coin", new Vector2(0f, 0.5f), new Vector2(12f, 24f), new Vector2(48f, 48f));
        coin.Add<UiImage>().Sprite = Sprite.Circle("coin", 48f, ShopPalette.Coin);
        var label = Element(panel, "Amount", new Vector2(0f, 0.5f), new Vector2(72f, 30f), new Vector2(150f, 60f));
        var text = label.Add<UiText>();
        text.Text = CanvasUiManager.MoneyText(0);
        text.FontSize = 40;
        text.Color = Ink;
        text.Alignment = TextAlignment.Left;
        text.Wrap = false;
        return text;
    }

    /// <summary>A button reading "CAPACITY +1" over a coin and the price; returns the price label.</summary>
    private static UiText CapacityUpgrade(SceneObject canvas, Action buy)
    {
        var button = Element(canvas, "Capacity button", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(240f, 96f));
        button.Add<UiImage>().Sprite = Sprite.RoundedRect("capacity panel", 240f, 96f, 24f, Panel);
        button.Add<UiButton>().AddListener(buy);
        var title = Element(button, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(220f, 40f));
        Label(title, "CAPACITY +1", 30);
        var coin = Element(button, "Coin", new Vector2(0f, 0f), new Vector2(48f, 10f), new Vector2(36f, 36f));
        coin.Add<UiImage>().Sprite = Sprite.Circle("price coin", 36f, ShopPalette.Coin);
        var price = Element(button, "Price", new Vector2(0f, 0f), new Vector2(94f, 6f), new Vector2(130f, 44f));
        var text = Label(price, "", 36);
        text.Alignment = TextAlignment.Left;
        return text;
    }

    private static UiText Label(SceneObject element, string words, int fontSize)
    {
        var text = element.Add<UiText>();
        text.Text = words;
        text.FontSize = fontSize;
        text.Color = Ink;
        text.Wrap = false;
        return text;
    }

    private static void SoundSwitches(SceneObject canvas, AudioManager audio)
    {
        audio.musicOn = Sprite.IconNamed("music on", "music", 64f, 64f, Ink);
        audio.musicOff = Sprite.IconNamed("music off", "music off", 64f, 64f, SwitchOff);
        audio.soundOn = Sprite.IconNamed("sound on", "sound", 64f, 64f, Ink);
        audio.soundOff = Sprite.IconNamed("sound off", "sound off", 64f, 64f, SwitchOff);
        audio.musicBtnImage = Switch(canvas, "Music button", -150f, audio.musicOn, audio.MusicToggle);
        audio.soundBtnImage = Switch(canvas, "Sound button", -64f, audio.soundOn, audio.SoundToggle);
    }

    private static UiImage Switch(SceneObject canvas, string name, float x, Sprite picture, Action toggle)
    {
        var button = Element(canvas, name, new Vector2(1f, 1f), new Vector2(x, -60f), new Vector2(64f, 64f));
        var background = Element(button, "Disc", new Vector2(0.5f, 0.5f), new Vector2(32f, 32f), new Vector2(72f, 72f));
        background.Add<UiImage>().Sprite = Sprite.Circle("switch disc", 72f, Panel);
        var icon = Element(button, "Icon", new Vector2(0.5f, 0.5f), new Vector2(32f, 32f), new Vector2(48f, 48f));
        var image = icon.Add<UiImage>();
        image.Sprite = picture;
        button.Add<UiButton>().AddListener(toggle);
        return image;
    }

    private static void Joystick(SceneObject canvas)
    {
        var area = canvas.CreateChild("Joystick");
        var areaRect = area.Add<UiRect>();
        areaRect.AnchorMin = Vector2.Zero;
        areaRect.AnchorMax = Vector2.One;
        areaRect.SizeDelta = Vector2.Zero;
        var joystick = area.Add<Joystick>();
        joystick.center = Disc(area, "Base", 200f, JoystickBase);
        joystick.knob = Disc(area, "Knob", 90f, JoystickKnob);
        joystick.range = 0.5f;
    }

    private static UiRect Disc(SceneObject parent, string name, float diameter, Color color)
    {
        var disc = parent.CreateChild(name);
        var rect = disc.Add<UiRect>();
        rect.SizeDelta = new Vector2(diameter, diameter);
        var image = disc.Add<UiImage>();
        image.Sprite = Sprite.Circle(name, diameter, color);
        image.BlocksPointer = false;
        return rect;
    }

    /// <summary>A rectangle anchored at one point of its parent, its pivot on the same point, offset by <paramref name="position"/>.</summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = parent.CreateChild(name);
        var rect = element.Add<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return element;
    }
}
