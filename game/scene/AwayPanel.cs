using System.Numerics;
using CoopMarket.Engine;
using static CoopMarket.Game.HudKit;

namespace CoopMarket.Game;

/// <summary>
/// The panel "While you were away", closed until the workers have earned something while the game
/// was closed: a dimmed screen that keeps presses off the shop, and on it a card with the amount
/// over a coin, a "Collect" button, and a green video button offering twice the amount.
/// </summary>
public static class AwayPanel
{
    public static readonly Vector2 CardSize = new(900f, 560f);

    private static readonly Vector2 ButtonSize = new(380f, 130f);
    private static readonly Color Card = new(255, 250, 240);
    private static readonly Color CollectColour = new(255, 214, 120);
    private static readonly Color VideoGreen = new(70, 190, 100);

    /// <summary>Builds the panel, inactive, on the HUD <paramref name="canvas"/> and hands it to <paramref name="earnings"/>.</summary>
    public static void Build(SceneObject canvas, AwayEarnings earnings)
    {
        var world = canvas.World;
        var screen = Stretched(canvas, "While you were away");
        Picture(screen, Sprite.Fill("away dim", 16f, 16f, Dim));
        var card = Element(screen, "Away card", Middle, Vector2.Zero, CardSize);
        RoundedPanel(card, CardSize, 48f, Card);
        Label(Element(card, "Title", Top, new Vector2(0f, -30f), new Vector2(820f, 80f)), Texts.Get(world, "away.title"), 60, Ink);
        Label(Element(card, "Body", Top, new Vector2(0f, -120f), new Vector2(820f, 56f)), Texts.Get(world, "away.body"), 40, Ink);
        var coin = Element(card, "Coin", Middle, new Vector2(-170f, 30f), new Vector2(80f));
        Picture(coin, Sprite.Circle("away coin", 80f, ShopPalette.Coin));
        earnings.amountText = Label(Element(card, "Amount", Middle, new Vector2(60f, 30f), new Vector2(380f, 100f)), "", 84, Ink, TextAlignment.Left);

        var collect = Element(card, "Collect button", Bottom, new Vector2(-210f, 40f), ButtonSize);
        RoundedPanel(collect, ButtonSize, 36f, CollectColour);
        Clickable(collect, earnings.Collect);
        Caption(collect, Texts.Get(world, "away.collect"), 52, Ink);

        var twice = Element(card, "Collect twice button", Bottom, new Vector2(210f, 40f), ButtonSize);
        RoundedPanel(twice, ButtonSize, 36f, VideoGreen);
        Clickable(twice, earnings.CollectTwice);
        Icon(twice, "video", Left, new Vector2(18f, 0f), 80f, Color.White);
        earnings.doubleText = Label(Element(twice, "Amount", Left, new Vector2(110f, 18f), new Vector2(260f, 60f)), "", 52, Color.White, TextAlignment.Left);
        Label(Element(twice, "Caption", Left, new Vector2(110f, -34f), new Vector2(260f, 40f)), Texts.Get(world, "away.twice"), 34, Color.White, TextAlignment.Left);

        screen.SetActive(false);
        earnings.panel = screen;
    }
}
