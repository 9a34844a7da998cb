/*
 * Checks how UiRect turns anchors, pivot, offsets and size into rectangles on screen, and how
 * CanvasScaler picks the scale between canvas units and pixels. UiWorld.Create gives a world with
 * a canvas for a screen size and match value; the tests add rectangles under it, set their
 * properties and compare ScreenRect, CanvasRect or the transform with values worked out by hand. Y
 * grows upwards from the bottom-left corner of the screen. Several tests check again after a tick,
 * because a frame must not move what was already resolved on demand.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.UI;

public class UiRectLayoutTests
{
    /// <summary>
    /// Largest distance, in pixels or canvas units, that counts as equal; scales such as 2/3 have
    /// no exact float.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Setup works in canvas units, while Expected receives the screen in pixels and the scale and
    /// returns pixels. Name is the key by which the theory finds the entry, so it must be unique.
    /// </summary>
    private sealed record Layout(string Name, Action<UiRect> Setup, Func<Vector2, float, Rect> Expected);

    /// <summary>
    /// The centre entry sets nothing but a size, so it also relies on a new UiRect having its
    /// anchors and pivot in the middle and no displacement.
    /// </summary>
    private static readonly Layout[] Layouts =
    [
        new("stretch, no offsets", r => Stretch(r), (screen, _) => new Rect(Vector2.Zero, screen)),
        new("stretch, inset by offsets", r =>
        {
            Stretch(r);
            r.OffsetMin = new Vector2(10, 20);
            // The upper offset is measured from the top-right anchor, so negative values move
            // inwards. On a 2400 by 1080 screen at scale 1.25 the rectangle runs from (12.5, 25)
            // to (2362.5, 1030).
            r.OffsetMax = new Vector2(-30, -40);
        }, (screen, s) => Rect.FromCorners(new Vector2(10, 20) * s, screen - (new Vector2(30, 40) * s))),
        new("top-right corner, pivot at its corner", r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;
            // With the pivot in the top-right corner, this places that corner 10 units inside the
            // screen. The lower-left corner is then 210 and 110 units from the top right: the
            // margin plus the size.
            r.AnchoredPosition = new Vector2(-10, -10);
            r.SizeDelta = new Vector2(200, 100);
        }, (screen, s) => new Rect(screen - (new Vector2(210, 110) * s), new Vector2(200, 100) * s)),
        new("bottom-left corner", r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(50, 60);
            r.SizeDelta = new Vector2(100, 40);
        }, (_, s) => new Rect(new Vector2(50, 60) * s, new Vector2(100, 40) * s)),
        new("centre, centred pivot", r => r.SizeDelta = new Vector2(300, 300),
            (screen, s) => new Rect((screen * 0.5f) - new Vector2(150 * s), new Vector2(300 * s))),
        new("top-left pivot hanging below the bottom centre", r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
            // The pivot is the top-left corner and sits on the bottom edge, so the whole rectangle
            // lies below the screen. The negative Y is expected: ScreenRect is not clipped.
            r.Pivot = new Vector2(0f, 1f);
            r.SizeDelta = new Vector2(100, 50);
        }, (screen, s) => new Rect(new Vector2(screen.X * 0.5f, -50 * s), new Vector2(100, 50) * s)),
    ];

    public static TheoryData<string, int, int, float, float> Cases()
    {
        // The scales follow from a reference of 1920 by 1080. At 2400 by 1080 the width ratio is
        // 1.25 and the height ratio 1, blended as 1.25 to the power of (1 - match): a match of 0.2
        // gives 1.25^0.8 = 1.19544. At the reference size both ratios are 1, so the match makes no
        // difference.
        var screens = new (int Width, int Height, float Match, float Scale)[]
        {
            (1920, 1080, 0f, 1f),
            (1920, 1080, 0.2f, 1f),
            (1920, 1080, 1f, 1f),
            (2400, 1080, 0f, 1.25f),
            (2400, 1080, 0.2f, 1.195440f),
            (2400, 1080, 1f, 1f),
        };
        var data = new TheoryData<string, int, int, float, float>();
        foreach (var layout in Layouts)
        {
            foreach (var (width, height, match, scale) in screens)
            {
                // Passes the name rather than the layout with its delegates; six layouts on six
                // screens make 36 cases.
                data.Add(layout.Name, width, height, match, scale);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_offsets_resolve_to_screen_pixels_under_the_scaler(string layout, int width, int height, float match, float scale)
    {
        var world = UiWorld.Create(width, height, match, out var canvas);
        using var _ = world.Enter();
        var rect = canvas.CreateChild("element").Add<UiRect>();
        var chosen = Array.Find(Layouts, l => l.Name == layout)!;
        chosen.Setup(rect);

        Assert.Equal(scale, canvas.Get<Canvas>()!.ScaleFactor, 4);
        // Read before any frame has run, so the layout has to be resolved on demand from the
        // values just set.
        AssertRect(chosen.Expected(new Vector2(width, height), scale), rect.ScreenRect);
        world.Tick(0.02f);
        AssertRect(chosen.Expected(new Vector2(width, height), scale), rect.ScreenRect);
    }

    [Fact]
    public void Canvas_size_is_the_screen_in_ui_units_and_the_canvas_rect_reports_it()
    {
        var world = UiWorld.Create(2400, 1080, 0f, out var canvas);
        using var _ = world.Enter();
        var canvasRect = canvas.Add<UiRect>();

        // The width ratio alone counts at match 0: 2400 / 1920 = 1.25, and 1080 / 1.25 = 864 units
        // of height.
        Assert.Equal(new Vector2(1920, 864), canvas.Get<Canvas>()!.Size);
        Assert.Equal(new Vector2(1920, 864), canvasRect.Size);
        AssertRect(new Rect(Vector2.Zero, new Vector2(2400, 1080)), canvasRect.ScreenRect);
    }

    [Fact]
    public void Nested_rectangles_lay_out_inside_their_parent_and_report_canvas_units()
    {
        var world = UiWorld.Create(2400, 1080, 0f, out var canvas);
        using var _ = world.Enter();
        var panel = canvas.CreateChild("panel");
        var panelRect = panel.Add<UiRect>();
        Stretch(panelRect);
        panelRect.OffsetMin = new Vector2(100, 100);
        panelRect.OffsetMax = new Vector2(-100, -100);
        var corner = panel.CreateChild("corner").Add<UiRect>();
        // Anchors and pivot at (1, 0) tie the element to the bottom-right corner of the panel, not
        // of the canvas.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1, 0);
        corner.SizeDelta = new Vector2(50, 50);

        // The canvas is 1920 by 864 units, so the panel ends at x = 1820 and starts at y = 100; 50
        // units of width put the left edge at 1770. Times 1.25 that is 2212.5 and 125 pixels, with
        // a size of 62.5.
        AssertRect(new Rect(new Vector2(1920 - 150, 100), new Vector2(50, 50)), corner.CanvasRect);
        AssertRect(new Rect(new Vector2(2400 - 187.5f, 125), new Vector2(62.5f, 62.5f)), corner.ScreenRect);
    }

    [Fact]
    public void Setting_both_offsets_insets_from_the_parent_by_each_margin()
    {
        var world = UiWorld.Create(1920, 1080, 0f, out var canvas);
        using var _ = world.Enter();
        var text = canvas.CreateChild("text").Add<UiRect>();
        Stretch(text);
        // Leaves a size and position behind that the two offsets together must replace completely.
        text.SizeDelta = new Vector2(500, 500);
        text.AnchoredPosition = new Vector2(70, -30);

        text.OffsetMax = new Vector2(-40, -120);
        // Setting the lower corner must leave the upper one where the line before put it, although
        // both are stored through the same size and position.
        text.OffsetMin = new Vector2(40, 60);

        Assert.Equal(new Vector2(40, 60), text.OffsetMin);
        Assert.Equal(new Vector2(-40, -120), text.OffsetMax);
        AssertRect(Rect.FromCorners(new Vector2(40, 60), new Vector2(1880, 960)), text.ScreenRect);
    }

    [Fact]
    public void Layout_width_is_the_width_set_not_the_width_on_screen()
    {
        var world = UiWorld.Create(2400, 1080, 0f, out var canvas);
        using var _ = world.Enter();
        var rect = canvas.CreateChild("base").Add<UiRect>();
        rect.SizeDelta = new Vector2(100, 100);
        rect.LocalScale = new Vector3(2, 2, 1);

        // Neither the local scale of 2 nor the canvas scale of 1.25 enters the layout width; on
        // screen both do: 100 * 2 * 1.25 = 250.
        Assert.Equal(100f, rect.LayoutWidth);
        Assert.Equal(250f, rect.ScreenRect.Width, Tolerance);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there_and_the_transform_agrees()
    {
        var world = UiWorld.Create(2400, 1080, 0f, out var canvas);
        using var _ = world.Enter();
        var knob = canvas.CreateChild("knob").Add<UiRect>();
        // With the anchors at the bottom-left corner, AnchoredPosition is simply the pivot's
        // screen position divided by the scale: (300, 200) / 1.25 = (240, 160).
        knob.AnchorMin = knob.AnchorMax = Vector2.Zero;

        knob.Position = new Vector3(300, 200, 0);

        AssertNear(new Vector2(300, 200), knob.ScreenRect.Center);
        AssertNear(new Vector2(300, 200), Flat(knob.Transform.Position));
        AssertNear(new Vector2(240, 160), knob.AnchoredPosition);
        // The frame's own layout pass must not put the transform back to an older place.
        world.Tick(0.02f);
        AssertNear(new Vector2(300, 200), Flat(knob.Transform.Position));
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_rectangle_and_its_anchored_position()
    {
        var world = UiWorld.Create(1920, 1080, 0f, out var canvas);
        using var _ = world.Enter();
        var rect = canvas.CreateChild("moved").Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;

        // The opposite direction: a write to the transform has to be carried back into
        // AnchoredPosition, or the next layout would undo it.
        rect.Transform.Position = new Vector3(500, 400, 0);

        AssertNear(new Vector2(500, 400), rect.ScreenRect.Center);
        AssertNear(new Vector2(500, 400), rect.AnchoredPosition);
        world.Tick(0.02f);
        AssertNear(new Vector2(500, 400), Flat(rect.Transform.Position));
        // Forces a new layout after the move; the size changes around the centred pivot, so the
        // centre stays.
        rect.SizeDelta = new Vector2(10, 10);
        AssertNear(new Vector2(500, 400), rect.ScreenRect.Center);
    }

    [Fact]
    public void An_anchored_rectangle_follows_a_resized_screen()
    {
        var world = UiWorld.Create(1920, 1080, 0f, out var canvas);
        using var _ = world.Enter();
        var corner = canvas.CreateChild("corner").Add<UiRect>();
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);

        world.Screen.Resize(1280, 720);
        // The new size is checked after a frame. Both ratios are 2/3, so the 100 units become
        // about 66.7 pixels, still tied to the top-right corner.
        world.Tick(0.02f);

        var scale = 1280f / 1920f;
        AssertRect(new Rect(new Vector2(1280, 720) - new Vector2(100 * scale), new Vector2(100 * scale)), corner.ScreenRect);
        AssertNear(new Vector2(1280, 720), Flat(corner.Transform.Position));
    }

    [Fact]
    public void Reparenting_under_the_canvas_keeps_the_screen_position()
    {
        var world = UiWorld.Create(2400, 1080, 0f, out var canvas);
        using var _ = world.Enter();
        var toast = world.CreateObject("toast");
        var rect = toast.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(600, 300);

        // Outside a canvas the position counts in pixels. Keeping the world position means the
        // anchored position has to be converted: read as canvas units at scale 1.25, (600, 300)
        // would land at (750, 375).
        toast.Transform.SetParent(canvas.Transform, keepWorld: true);

        AssertNear(new Vector2(600, 300), rect.ScreenRect.Center);
        world.Tick(0.02f);
        AssertNear(new Vector2(600, 300), rect.ScreenRect.Center);
    }

    [Fact]
    public void Native_size_sizes_the_rectangle_to_the_sprite_keeping_anchors()
    {
        var world = UiWorld.Create(1920, 1080, 0f, out var canvas);
        using var _ = world.Enter();
        var panel = canvas.CreateChild("panel");
        var rect = panel.Add<UiRect>();
        Stretch(rect);
        var image = panel.Add<UiImage>();
        image.Sprite = Sprite.RoundedRect("panel", 900, 600, 24, Color.White);

        // The anchors span the whole canvas, so SizeDelta is the difference from 1920 by 1080 and
        // has to become (-1020, -480). Writing the sprite's size there directly would give 2820 by
        // 1680.
        image.SetNativeSize();

        Assert.Equal(new Vector2(900, 600), rect.Size);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        AssertNear(new Vector2(960, 540), rect.ScreenRect.Center);
    }

    [Theory]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 2f, 0f, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1f, -0.5f, 1.25f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1f, 0.5f, 1.118034f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1f, 1.5f, 1f)]
    public void Scaler_blends_logarithmically_and_keeps_the_match_as_written(CanvasScaleMode mode, float constant, float match, float expected)
    {
        var world = new World();
        var scaler = world.CreateObject("canvas").Add<CanvasScaler>();
        scaler.Mode = mode;
        scaler.ScaleFactor = constant;
        scaler.MatchWidthOrHeight = match;

        // A match outside 0 to 1 counts as the nearer end, so -0.5 gives the full width ratio of
        // 1.25 and 1.5 gives 1, while the property still returns what was written. At 0.5 the
        // result is the square root of 1.25, 1.118, not the plain average 1.125. Constant pixel
        // size ignores the screen and returns its factor.
        Assert.Equal(expected, scaler.ScaleFor(2400, 1080), 4);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(2400, 1080, 1f)]
    [InlineData(1920, 1440, 1f)]
    [InlineData(960, 1080, 0.5f)]
    [InlineData(3840, 540, 0.5f)]
    public void Fitting_the_reference_takes_the_smaller_ratio_so_the_whole_reference_stays_on_screen(int width, int height, float expected)
    {
        var world = new World();
        var scaler = world.CreateObject("canvas").Add<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.FitReference;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);

        // The result is the smaller of width / 1920 and height / 1080: 3840 by 540 gives 2 and
        // 0.5, so 0.5 wins and the reference's height still fits.
        Assert.Equal(expected, scaler.ScaleFor(width, height), 4);
    }

    /// <summary>
    /// Ties the corners to the parent's corners. Zero size and position then mean no difference
    /// from the parent, so the rectangle fills it until offsets are set.
    /// </summary>
    private static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares the lower corner and the size separately, so a rectangle of the right size in the
    /// wrong place fails as well.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            Vector2.Distance(expected.Min, actual.Min) < Tolerance && Vector2.Distance(expected.Size, actual.Size) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
