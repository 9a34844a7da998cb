/*
 * Paints the ad panels that AdOverlay has already arranged, then the inspector's tables, through
 * Raylib in immediate mode. Draw walks the panels in list order and sends each through DrawPanel,
 * which lays down shape, words and buttons in that order, so later calls cover earlier ones. Panel
 * areas arrive in screen pixels with y up and are turned to window pixels with y down before
 * drawing. The inspector goes the other way: it is laid out in window pixels here, and the places
 * of its panel and buttons are converted back and stored in game.Inspector.Drawn. Text is measured
 * with the shared FontSet, so widths follow the font.
 */
using System.Numerics;
using CoopMarket.App.Rendering;
using CoopMarket.App.Text;
using CoopMarket.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Ads;

/// <summary>
/// Draws the simulated phone's ads over everything the game drew, as labelled panels, and the
/// ad inspector above them when it is open. Reads the session and changes nothing; call between
/// Raylib's begin and end of drawing.
/// </summary>
internal sealed class AdOverlayPass(FontSet fonts)
{
    public static readonly RlColor BannerFill = new(36, 40, 56, 255);
    public static readonly RlColor InspectorFill = new(12, 16, 24, 225);

    private static readonly RlColor Backdrop = new(0, 0, 0, 140);
    private static readonly RlColor Accent = new(255, 196, 0, 255);
    private static readonly RlColor CardFill = new(250, 250, 252, 255);
    private static readonly RlColor VideoFill = new(20, 20, 28, 255);
    private static readonly RlColor Ink = new(40, 40, 48, 255);
    private static readonly RlColor ButtonFill = new(52, 112, 220, 255);
    private static readonly RlColor CloseFill = new(90, 90, 100, 255);
    private static readonly RlColor InspectorInk = new(225, 230, 240, 255);
    private static readonly RlColor InspectorHeader = new(150, 170, 200, 255);

    private const float InspectorFont = 14f;
    private const float InspectorMargin = 10f;
    private const float ColumnGap = 14f;
    private const float InspectorMinShare = 0.85f;

    public void Draw(GameSession game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var height = game.World.Screen.Height;
        // The list runs bottom to top, so painting in order puts the topmost panel last, the same
        // one AdOverlay finds first when it searches for a press from the end.
        foreach (var panel in game.Overlay.Panels)
        {
            DrawPanel(panel, game.World.Screen);
        }
        if (game.Inspector.IsOpen)
        {
            DrawInspector(AdMonitor.Describe(game.World, game.Device), game.Inspector.Drawn, game.World.Screen.Width, height);
        }
    }

    private void DrawPanel(OverlayPanel panel, Screen screen)
    {
        if (panel.Blocking)
        {
            // The backdrop is drawn per blocking panel and before its own card, so it also dims
            // panels painted earlier; a quit dialog over an interstitial darkens the game twice.
            Raylib.DrawRectangle(0, 0, screen.Width, screen.Height, Backdrop);
        }
        var area = UiPass.ToWindow(panel.Area, screen.Height);
        var (fill, ink) = panel.Kind switch
        {
            AdPanelKind.Banner => (BannerFill, RlColor.White),
            AdPanelKind.RewardedVideo => (VideoFill, RlColor.White),
            _ => (CardFill, Ink),
        };
        var rounded = panel.Kind is not AdPanelKind.Banner;
        if (rounded)
        {
            Raylib.DrawRectangleRounded(area, 0.08f, 6, fill);
            Raylib.DrawRectangleRoundedLinesEx(area, 0.08f, 6, 3f, Accent);
        }
        else
        {
            Raylib.DrawRectangleRec(area, fill);
            Raylib.DrawRectangle((int)area.X, (int)area.Y, (int)area.Width, 3, Accent);
        }
        DrawWords(panel, area, ink);
        foreach (var button in panel.Buttons)
        {
            DrawButton(button, screen.Height);
        }
    }

    /// <summary>The title and lines: centred in a card, or from the left along the banner strip.</summary>
    private void DrawWords(OverlayPanel panel, Rectangle area, RlColor ink)
    {
        // The title scales with the panel but stays within 14 to 30 pixels: an 84 pixel banner
        // gives 84 × 0.26 = 21.84, while a 504 pixel interstitial gives 80.64 and is held at 30.
        var size = Math.Clamp(area.Height * (panel.Kind == AdPanelKind.Banner ? 0.26f : 0.16f), 14f, 30f);
        var lines = new List<(string Text, float Size)> { (panel.Title, size) };
        lines.AddRange(panel.Lines.Select(line => (line, size * 0.8f)));
        if (panel.Kind == AdPanelKind.Banner)
        {
            // The two banner rows span 1.1 + 0.8 = 1.9 title sizes, so this centres them as one
            // block; changing either factor below means changing 1.9 too.
            var y = area.Y + ((area.Height - (size * 1.9f)) / 2f);
            fonts.Draw(panel.Title, new Vector2(area.X + 20f, y), size, ink);
            fonts.Draw(string.Join("  ", panel.Lines), new Vector2(area.X + 20f, y + (size * 1.1f)), size * 0.8f, Accent);
            return;
        }
        // The total uses the sizes before fitting, as does the step at the end of the loop, so a
        // line shrunk to fit keeps its full slot and the block stays centred.
        var total = lines.Sum(line => line.Size * 1.3f);
        var top = area.Y + ((area.Height - total) / 2f);
        foreach (var (text, lineSize) in lines)
        {
            // Despite its name this holds a font size, the one at which the line fits 90% of the
            // card's width.
            var width = FittedSize(text, lineSize, area.Width * 0.9f);
            var measured = fonts.Measure(text, width);
            fonts.Draw(text, new Vector2(area.X + ((area.Width - measured.X) / 2f), top), width, ink);
            top += lineSize * 1.3f;
        }
    }

    private void DrawButton(OverlayButton button, int screenHeight)
    {
        var area = UiPass.ToWindow(button.Area, screenHeight);
        // The style hangs on the label: it must be the same character that
        // AdOverlayLayout.CloseCorner writes, or a corner button gets the look of a worded one.
        var isClose = button.Label == "×";
        Raylib.DrawRectangleRounded(area, isClose ? 0.5f : 0.3f, 6, isClose ? CloseFill : ButtonFill);
        var size = FittedSize(button.Label, area.Height * (isClose ? 0.7f : 0.45f), area.Width * 0.85f);
        var label = fonts.Measure(button.Label, size);
        fonts.Draw(button.Label, new Vector2(area.X + ((area.Width - label.X) / 2f), area.Y + ((area.Height - label.Y) / 2f)), size, RlColor.White);
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits <paramref name="width"/>.</summary>
    private float FittedSize(string text, float size, float width)
    {
        var measured = fonts.Measure(text, size).X;
        // Relies on text width growing in proportion to font size: text 200 wide at size 20 with
        // 150 to fill gives 20 × 150 / 200 = 15.
        return measured > width && measured > 0f ? size * width / measured : size;
    }

    /// <summary>
    /// The inspector's tables, columns aligned per table, in a dark panel at the top right; the
    /// cells of a table of phone actions are buttons, whose places are handed to <paramref name="drawn"/>.
    /// </summary>
    private void DrawInspector(IReadOnlyList<MonitorSection> sections, AdMonitorButtons drawn, int screenWidth, int screenHeight)
    {
        var rowHeight = InspectorFont * 1.3f;
        // Runs parallel to the sections, so columns[s] belongs to sections[s]; the Max calls below
        // need at least one section, since Max throws on an empty sequence of floats.
        var columns = sections.Select(ColumnWidths).ToList();
        var tables = columns.Max(widths => widths.Sum() + (ColumnGap * (widths.Length - 1)));
        var contentWidth = MathF.Max(tables, sections.Max(section => fonts.Measure(section.Title, InspectorFont).X));
        var lines = sections.Sum(section => section.Rows.Count + 1);
        // At least most of the screen wide, so that the panel does not move as its tables change.
        var width = MathF.Min(MathF.Max(contentWidth + (2 * InspectorMargin), screenWidth * InspectorMinShare), screenWidth);
        // A row is 18.2 high. Two sections of 3 and 4 rows make 9 lines with their titles: 163.8,
        // plus 20 of margin and one gap of 7.28, about 191, capped at the screen's height.
        var height = MathF.Min((lines * rowHeight) + (2 * InspectorMargin) + ((sections.Count - 1) * rowHeight * 0.4f), screenHeight);
        var panel = new Rectangle(screenWidth - width, 0f, width, height);
        Raylib.DrawRectangleRec(panel, InspectorFill);
        // Cleared before anything is registered, so that the stored places match the rows drawn in
        // this pass and not an earlier one.
        drawn.Clear();
        drawn.Panel(ToScreen(panel, screenHeight));
        // Cuts off text that runs past a panel capped at the screen's size; it must be paired with
        // EndScissorMode, or later drawing would be clipped as well.
        Raylib.BeginScissorMode((int)panel.X, (int)panel.Y, (int)panel.Width, (int)panel.Height);
        var y = InspectorMargin;
        // The panel starts at window y 0, so y compares directly with its height; rows starting
        // below the bottom are neither drawn nor registered as buttons.
        for (var s = 0; s < sections.Count && y < height; s++)
        {
            fonts.Draw(sections[s].Title, new Vector2(panel.X + InspectorMargin, y), InspectorFont, Accent);
            y += rowHeight;
            for (var r = 0; r < sections[s].Rows.Count && y < height; r++)
            {
                var ink = sections[s].HasHeader && r == 0 ? InspectorHeader : InspectorInk;
                var start = new Vector2(panel.X + InspectorMargin, y);
                if (sections[s].ActionUnits is { } units)
                {
                    // ActionUnits is indexed by row, so it needs an entry for each row of the
                    // table.
                    DrawActionRow(sections[s].Rows[r], columns[s], start, units[r], drawn, screenHeight);
                }
                else
                {
                    DrawRow(sections[s].Rows[r], columns[s], start, ink);
                }
                y += rowHeight;
            }
            y += rowHeight * 0.4f;
        }
        Raylib.EndScissorMode();
    }

    private void DrawRow(IReadOnlyList<string> cells, float[] widths, Vector2 start, RlColor ink)
    {
        var x = start.X;
        for (var c = 0; c < cells.Count; c++)
        {
            fonts.Draw(cells[c], new Vector2(x, start.Y), InspectorFont, ink);
            x += widths[c] + ColumnGap;
        }
    }

    /// <summary>The unit's name, then one button a phone action.</summary>
    private void DrawActionRow(IReadOnlyList<string> cells, float[] widths, Vector2 start, int param, AdMonitorButtons drawn, int screenHeight)
    {
        fonts.Draw(cells[0], start, InspectorFont, InspectorInk);
        var x = start.X + widths[0] + ColumnGap;
        for (var c = 1; c < cells.Count; c++)
        {
            // The button reaches 4 pixels past its text on both sides, which leaves 14 - 8 = 6
            // pixels between neighbours.
            var area = new Rectangle(x - 4f, start.Y - 1f, widths[c] + 8f, InspectorFont * 1.2f);
            Raylib.DrawRectangleRounded(area, 0.3f, 4, ButtonFill);
            fonts.Draw(cells[c], new Vector2(x, start.Y), InspectorFont, RlColor.White);
            // Column 0 holds the unit's name, so cell c belongs to button c - 1; the cells must
            // keep the order of AdMonitor.Buttons and not outnumber it.
            drawn.Add(ToScreen(area, screenHeight), param, AdMonitor.Buttons[c - 1].Action);
            x += widths[c] + ColumnGap;
        }
    }

    /// <summary>A window rectangle (top-left origin) in screen pixels (bottom-left origin), as the input sees the pointer.</summary>
    private static Rect ToScreen(Rectangle area, int screenHeight) =>
        new(new Vector2(area.X, screenHeight - area.Y - area.Height), new Vector2(area.Width, area.Height));

    private float[] ColumnWidths(MonitorSection section)
    {
        var count = section.Rows.Count == 0 ? 0 : section.Rows.Max(row => row.Count);
        // At least one entry, even without rows, so that the gap count in DrawInspector, length
        // minus one, never goes negative. Rows may differ in length; the longest sets the count.
        var widths = new float[Math.Max(count, 1)];
        foreach (var row in section.Rows)
        {
            for (var c = 0; c < row.Count; c++)
            {
                widths[c] = MathF.Max(widths[c], fonts.Measure(row[c], InspectorFont).X);
            }
        }
        return widths;
    }
}
