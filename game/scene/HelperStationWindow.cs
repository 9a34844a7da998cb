using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The helper station's window on the HUD, hidden until the player stands in the station's zone:
/// a title and three rows (hire, capacity, speed), each a caption and a button showing its price.
/// Hiring and the upgrades never show together, so the hire row shares the capacity row's place.
/// The capacity and speed rows each carry a "full" label that covers the button once that upgrade
/// is at its top, so a full upgrade takes no click; under each upgrade's caption, its level.
/// </summary>
public static class HelperStationWindow
{
    private const float Width = 520f;
    private const float RowHeight = 96f;
    private const float TitleHeight = 64f;

    private static readonly Color Panel = new(255, 255, 255, 235);
    private static readonly Color RowColour = new(255, 246, 228, 245);
    private static readonly Color ButtonColour = new(120, 210, 120);
    private static readonly Color FullColour = new(190, 190, 190);
    private static readonly Color Ink = new(70, 50, 30);

    /// <summary>Builds the window, inactive, under the HUD canvas; returns its object (it carries the <see cref="HelperSpawner"/>).</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var scale = ShopHud.ReferenceResolution.Y / 720f;
        var world = canvas.World;
        var height = TitleHeight + 2f * RowHeight;
        var window = Element(canvas, "Helper station window", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(Width, height), scale);
        // Only the title and the rows shown are drawn, so the window is as tall as what it offers.
        var title = Element(window, "Title", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Width, TitleHeight + 20f), scale);
        title.Add<UiImage>().Sprite = Sprite.RoundedRect("helper window", Width * scale, (TitleHeight + 20f) * scale, 24f * scale, Panel);
        var words = Element(title, "Words", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(Width - 40f, TitleHeight - 8f), scale);
        Label(words, Texts.Get(world, "station.title"), 34, scale);

        var station = window.Add<HelperSpawner>();
        (station.helperBuybtn, station.helperBuyValText, _, _) = Row(window, "Hire", 0, Texts.Get(world, "station.hire"), isUpgrade: false, scale);
        (station.helperCapacityBtn, station.capacityBuyValText, station.capacityFullText, station.capacityLevelText) = Row(window, "Helper capacity", 0, Texts.Get(world, "station.capacity"), isUpgrade: true, scale);
        (station.helperSpeedBtn, station.speedBuyValText, station.speedFullText, station.speedLevelText) = Row(window, "Helper speed", 1, Texts.Get(world, "station.speed"), isUpgrade: true, scale);
        station.helperBuybtn.AddListener(station.BuyHelper);
        station.helperCapacityBtn.AddListener(station.BuyCapacity);
        station.helperSpeedBtn.AddListener(station.BuySpeed);
        window.SetActive(false);
        return window;
    }

    /// <summary>
    /// A row at <paramref name="slot"/> with its caption and price button; the button's parent is
    /// the row. An upgrade's row also has its level under the caption and a "full" label.
    /// </summary>
    private static (UiButton Button, UiText Price, SceneObject? Full, UiText? Level) Row(SceneObject window, string name, int slot, string caption, bool isUpgrade, float scale)
    {
        var rowWidth = Width;
        var row = Element(window, name + " row", new Vector2(0.5f, 1f), new Vector2(0f, -TitleHeight - slot * RowHeight), new Vector2(rowWidth, RowHeight - 8f), scale);
        row.Add<UiImage>().Sprite = Sprite.RoundedRect("helper row", rowWidth * scale, (RowHeight - 8f) * scale, 20f * scale, RowColour);
        var captionText = Label(Element(row, "Caption", new Vector2(0f, 0.5f), new Vector2(20f, isUpgrade ? 14f : 0f), new Vector2(260f, 60f), scale), caption, 28, scale);
        captionText.Alignment = TextAlignment.Left;
        UiText? level = null;
        if (isUpgrade)
        {
            level = Label(Element(row, "Level", new Vector2(0f, 0.5f), new Vector2(20f, -24f), new Vector2(260f, 34f), scale), "", 24, scale);
            level.Alignment = TextAlignment.Left;
        }

        var buttonObject = Element(row, name + " button", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(180f, 68f), scale);
        buttonObject.Add<UiImage>().Sprite = Sprite.RoundedRect("helper button", 180f * scale, 68f * scale, 18f * scale, ButtonColour);
        var button = buttonObject.Add<UiButton>();
        var coin = Element(buttonObject, "Coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(36f, 36f), scale);
        coin.Add<UiImage>().Sprite = Sprite.Circle("price coin", 36f * scale, ShopPalette.Coin);
        var price = Label(Element(buttonObject, "Price", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(110f, 52f), scale), "", 32, scale);
        price.Alignment = TextAlignment.Left;

        SceneObject? full = null;
        if (isUpgrade)
        {
            // After the button in the row, so it is drawn over it and stops the pointer there.
            full = Element(row, name + " full", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(180f, 68f), scale);
            full.Add<UiImage>().Sprite = Sprite.RoundedRect("helper full", 180f * scale, 68f * scale, 18f * scale, FullColour);
            Label(Element(full, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 56f), scale), Texts.Get(window.World, "station.full"), 32, scale);
            full.SetActive(false);
        }
        return (button, price, full, level);
    }

    private static UiText Label(SceneObject element, string words, int fontSize, float scale)
    {
        var text = element.Add<UiText>();
        text.Text = words;
        text.FontSize = (int)MathF.Round(fontSize * scale);
        text.Color = Ink;
        text.Wrap = false;
        return text;
    }

    /// <summary>A rectangle anchored at one point of its parent, its pivot on the same point, offset by <paramref name="position"/>.</summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float scale)
    {
        var element = parent.CreateChild(name);
        var rect = element.Add<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position * scale;
        rect.SizeDelta = size * scale;
        return element;
    }
}
