using System.Numerics;
using CoopMarket.Ads;
using CoopMarket.Engine;
using static CoopMarket.Game.HudKit;

namespace CoopMarket.Game;

/// <summary>
/// The HUD canvas, laid out in UI units that scale with the screen's height on screens at least as
/// wide as 4:3 and with its width on narrower ones (<see cref="Scale"/>), in the
/// part of the screen the phone's ads leave free: the bottom <see cref="BannerStrip"/> units are
/// the banner's, and the bottom-left corner over it is the floating icon's.
/// Along the top, where the shop's far wall is: the money at the left with the 50 button beside
/// it, and the settings at the right with the timed 100 button and its countdown beside it. The capacity upgrade at the bottom right above the
/// banner, the drag hint above the banner in the middle, the carried stack's count and the "+$"
/// pop-ups over the player, and the floating joystick over the whole screen (hidden until a
/// press). The settings window lies on top.
/// </summary>
public static class ShopHud
{
    /// <summary>
    /// The narrowest area, in UI units, in which the HUD's rows keep apart: the reward buttons
    /// beside the money and the settings, the drag hint and the guide's line beside the capacity
    /// button. A screen narrower than its shape scales the HUD with its width, so that a narrow
    /// window keeps the HUD's elements apart and most of the shop in view.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1440f, 1080f);

    /// <summary>Height, in UI units from the bottom edge, kept free for the banner strip.</summary>
    public const float BannerStrip = 180f;

    /// <summary>
    /// Height, in UI units from the top edge, of the row along the top: the money, the reward
    /// buttons, the timed one's countdown and the settings button, with room for a second line
    /// under the buttons that the camera keeps clear as well.
    /// </summary>
    public const float TopRow = Margin + RowHeight + CountdownGap + CountdownHeight;

    /// <summary>Height, in UI units from the bottom edge, up to the top of the capacity button over the banner strip.</summary>
    public const float BottomRow = BannerStrip + CapacityLift + CapacityHeight;

    private const float Margin = 28f;
    private const float RowHeight = 112f;
    private const float CountdownGap = 12f;
    private const float CountdownHeight = 56f;
    private const float CapacityLift = 20f;
    private const float CapacityHeight = 140f;

    /// <summary>The timed button's right edge, from the screen's right edge: left of the settings button.</summary>
    private const float TimedRewardRight = -(Margin + RowHeight + Margin);

    private static readonly Color RewardGreen = new(70, 190, 100);
    private static readonly Color RewardOrange = new(255, 150, 40);
    private static readonly Color Countdown = new(255, 255, 255);
    private static readonly Color CountdownBack = new(40, 40, 50, 170);
    private static readonly Color Gain = new(40, 170, 70);
    private static readonly Color CoinFace = new(255, 225, 110);
    private static readonly Color Full = new(255, 90, 80);
    private static readonly Color JoystickBase = new(255, 255, 255, 90);
    private static readonly Color JoystickKnob = new(255, 255, 255, 200);

    /// <summary>Builds the HUD and wires the sound player's switches and the player's upgrade to it; returns the canvas object.</summary>
    public static SceneObject Build(World world, AudioManager audio, Player player)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.Add<UiRect>();
        canvasObject.Add<Canvas>().SortOrder = 10;
        Scale(canvasObject.Add<CanvasScaler>());
        world.CreateObject("MyAdManager").Add<MyAdManager>();

        Joystick(canvasObject);
        var hud = canvasObject.Add<CanvasUiManager>();
        var stack = player.Get<PlayerManager>()!;
        var stackLabel = Feedback(canvasObject, player, stack);
        var counter = MoneyDisplay(canvasObject, CashPopups(canvasObject, stackLabel), stackLabel);
        hud.collectedMoney = counter.label;
        hud.moneyCounter = counter;
        RewardButtons(canvasObject, hud);
        NotSavedMark(canvasObject);
        (player.playerCapaciyTest, player.playerCapacityLevel) = CapacityUpgrade(canvasObject, player.IncreasePlayerCapacity);
        HelperStationWindow.Build(canvasObject);
        hud.dragToMoveWindow = DragHint(canvasObject);
        SettingsButton(canvasObject, hud);
        counter.coins = FlyingCoins(canvasObject);
        hud.settingsPanel = ShopSettingsWindow.Build(canvasObject, audio, hud);
        return canvasObject;
    }

    /// <summary>Sets a canvas over the shop to the HUD's scale, so that its units are the HUD's on every screen.</summary>
    public static CanvasScaler Scale(CanvasScaler scaler)
    {
        scaler.Mode = CanvasScaleMode.FitReference;
        scaler.ReferenceResolution = ReferenceResolution;
        return scaler;
    }

    /// <summary>The money at the top left, counted by its <see cref="MoneyCounter"/>, whose coins land on the panel's coin.</summary>
    private static MoneyCounter MoneyDisplay(SceneObject canvas, CashPopup popups, UiRect coinSource)
    {
        var size = new Vector2(400f, RowHeight);
        var panel = Element(canvas, "Money", TopLeft, new Vector2(Margin, -Margin), size);
        RoundedPanel(panel, size, 36f, Panel);
        var coin = Element(panel, "Coin", Left, new Vector2(18f, 0f), new Vector2(80f));
        Picture(coin, Sprite.Circle("coin", 80f, ShopPalette.Coin));
        var amount = Element(panel, "Amount", Left, new Vector2(116f, 0f), new Vector2(270f, 90f));
        var counter = panel.Add<MoneyCounter>();
        counter.punchTarget = panel.Transform;
        counter.cashPopup = popups;
        counter.coinSource = coinSource;
        counter.coinTarget = coin.Get<UiRect>();
        counter.label = Label(amount, CanvasUiManager.MoneyText(0), 60, Ink, TextAlignment.Left);
        return counter;
    }

    /// <summary>The coins a gain sends into the money counter, over the HUD's buttons and under the settings window; hidden until they fly.</summary>
    private static UiRect[] FlyingCoins(SceneObject canvas)
    {
        var coins = new UiRect[12];
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = Element(canvas, "Flying coin " + i, Middle, Vector2.Zero, new Vector2(64f));
            Picture(coin, Sprite.Circle("flying coin", 64f, ShopPalette.Coin)).BlocksPointer = false;
            var face = Element(coin, "Face", Middle, Vector2.Zero, new Vector2(44f));
            Picture(face, Sprite.Circle("flying coin face", 44f, CoinFace)).BlocksPointer = false;
            coins[i] = coin.Get<UiRect>()!;
            coin.SetActive(false);
        }
        return coins;
    }

    /// <summary>Under the money, shown only while the store cannot write progress.</summary>
    private static void NotSavedMark(SceneObject canvas)
    {
        var size = new Vector2(400f, CountdownHeight);
        var mark = Element(canvas, "Progress not saved", TopLeft, new Vector2(Margin, -Margin - RowHeight - CountdownGap), size);
        RoundedPanel(mark, size, CountdownHeight / 2f, CountdownBack).BlocksPointer = false;
        Label(mark, Texts.Get(canvas.World, HudTexts.NotSaved), 34, Full);
        mark.SetActive(false);
        canvas.Add<UnsavedProgressMark>().mark = mark;
    }

    /// <summary>
    /// Right of the money the permanent 50 button, and left of the settings the timed 100 button
    /// with its countdown beside it, both hidden at start. The middle of the row stays free: there
    /// the back shelves' signs and the bubbles over their customers come up when the player is at
    /// the front of the room.
    /// </summary>
    private static void RewardButtons(SceneObject canvas, CanvasUiManager hud)
    {
        var size = new Vector2(250f, RowHeight);
        RewardButton(canvas, "Reward 50 button", TopLeft, 456f, size, CanvasUiManager.RewardCash, RewardGreen, hud.GetRewardCash);
        var timed = RewardButton(canvas, "Reward 100 button", TopRight, TimedRewardRight, size, CanvasUiManager.TimedRewardCash, RewardOrange, hud.GetReward100Cash);
        timed.SetActive(false);
        hud.get100CoinRewardBtn = timed;

        var countdownSize = new Vector2(160f, CountdownHeight);
        var countdown = Element(canvas, "Reward 100 countdown", TopRight, new Vector2(TimedRewardRight - size.X - CountdownGap, -Margin - ((RowHeight - CountdownHeight) / 2f)), countdownSize);
        RoundedPanel(countdown, countdownSize, CountdownHeight / 2f, CountdownBack).BlocksPointer = false;
        hud.tenText = Label(countdown, Texts.Format(canvas.World, HudTexts.Seconds, CanvasUiManager.VisibleSeconds), 38, Countdown);
        countdown.SetActive(false);
    }

    private static SceneObject RewardButton(SceneObject canvas, string name, Vector2 corner, float x, Vector2 size, int cash, Color color, Action claim)
    {
        var button = Element(canvas, name, corner, new Vector2(x, -Margin), size);
        RoundedPanel(button, size, 30f, color);
        Clickable(button, claim);
        Icon(button, "video", Left, new Vector2(16f, 0f), 76f, Color.White);
        var amount = Element(button, "Amount", Left, new Vector2(100f, 12f), new Vector2(140f, 60f));
        Label(amount, "+" + cash.ToString(System.Globalization.CultureInfo.InvariantCulture), 52, Color.White);
        var free = Element(button, "Free", Left, new Vector2(100f, -32f), new Vector2(140f, 34f));
        Label(free, Texts.Get(canvas.World, HudTexts.FreeCash), 32, Color.White);
        return button;
    }

    /// <summary>A button reading "CAPACITY +1" over its level, a coin and the price; returns the price and level labels.</summary>
    private static (UiText Price, UiText Level) CapacityUpgrade(SceneObject canvas, Action buy)
    {
        var size = new Vector2(340f, CapacityHeight);
        var button = Element(canvas, "Capacity button", BottomRight, new Vector2(-Margin, BannerStrip + CapacityLift), size);
        RoundedPanel(button, size, 32f, Panel);
        Clickable(button, buy);
        var title = Element(button, "Title", Top, new Vector2(0f, -12f), new Vector2(320f, 56f));
        Label(title, Texts.Get(canvas.World, HudTexts.Capacity), 44, Ink);
        var coin = Element(button, "Coin", Bottom, new Vector2(-80f, 16f), new Vector2(54f));
        Picture(coin, Sprite.Circle("price coin", 54f, ShopPalette.Coin));
        var price = Element(button, "Price", Bottom, new Vector2(40f, 12f), new Vector2(180f, 62f));
        var level = Element(button, "Level", Bottom, new Vector2(-138f, 20f), new Vector2(60f, 44f));
        return (Label(price, "", 52, Ink, TextAlignment.Left), Label(level, "", 30, Ink));
    }

    /// <summary>The settings button in the top-right corner.</summary>
    private static void SettingsButton(SceneObject canvas, CanvasUiManager hud)
    {
        const float side = RowHeight;
        var button = Element(canvas, "Settings button", TopRight, new Vector2(-Margin, -Margin), new Vector2(side));
        Picture(button, Sprite.Circle("settings disc", side, Panel));
        Clickable(button, hud.OpenSettingsWindow);
        Icon(button, "settings", Middle, Vector2.Zero, side * 0.7f, Ink);
    }

    /// <summary>Just above the banner strip, under the shopkeeper's feet, until the first press.</summary>
    private static SceneObject DragHint(SceneObject canvas)
    {
        var size = new Vector2(600f, 100f);
        var hint = Element(canvas, "Drag to move", Bottom, new Vector2(0f, BannerStrip + 10f), size);
        RoundedPanel(hint, size, 50f, CountdownBack).BlocksPointer = false;
        Icon(hint, "drag", Left, new Vector2(24f, 0f), 80f, Color.White);
        var words = Element(hint, "Words", Left, new Vector2(120f, 0f), new Vector2(460f, 90f));
        Label(words, Texts.Get(canvas.World, HudTexts.DragToMove), 46, Color.White);
        return hint;
    }

    /// <summary>The count over the carried stack, and the sparks of a capacity purchase; returns the count's rectangle.</summary>
    private static UiRect Feedback(SceneObject canvas, Player player, PlayerManager stack)
    {
        var label = Element(canvas, "Stack count", Middle, Vector2.Zero, new Vector2(150f, 64f));
        RoundedPanel(label, new Vector2(150f, 64f), 32f, CountdownBack).BlocksPointer = false;
        var counter = canvas.Add<StackCounter>();
        counter._PlayerManager = stack;
        counter.label = Label(label, "", 44, Color.White);
        counter.countColor = Color.White;
        counter.fullColor = Full;
        var burst = player.Owner.CreateChild("Purchase sparks");
        burst.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var sparks = burst.Add<ParticleEffect>();
        sparks.Color = ShopPalette.Coin;
        sparks.Count = 30;
        sparks.Duration = 0.9f;
        sparks.Speed = 5f;
        sparks.Size = 0.22f;
        counter.purchaseBurst = sparks;
        return label.Get<UiRect>()!;
    }

    private static CashPopup CashPopups(SceneObject canvas, UiRect stackLabel)
    {
        var popup = canvas.Add<CashPopup>();
        popup.above = stackLabel;
        popup.popups = new UiText[4];
        for (var i = 0; i < popup.popups.Length; i++)
        {
            var element = Element(canvas, "Cash popup " + i, Middle, Vector2.Zero, new Vector2(300f, 80f));
            popup.popups[i] = Label(element, "", 60, Gain);
            element.SetActive(false);
        }
        return popup;
    }

    private static void Joystick(SceneObject canvas)
    {
        var area = Stretched(canvas, "Joystick");
        var joystick = area.Add<Joystick>();
        joystick.center = Disc(area, "Base", 300f, JoystickBase);
        joystick.knob = Disc(area, "Knob", 135f, JoystickKnob);
        // The knob's reach is the base's width setting times the range in screen pixels, whatever
        // the canvas scale: a third of it keeps the knob on the base's rim in the default window.
        joystick.range = 1f / 3f;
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
}
