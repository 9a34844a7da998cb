/*
 * Checks the tools object that shows toasts: its canvas scaling, its survival across scene loads,
 * the rule that the first one stays, and the look, place and lifetime of the toasts. Begin sets
 * the screen size and registers the scene and the tools template before the world begins, then
 * creates the tools object from that template. No tick has run when it returns, so tests can act
 * within the creation frame.
 */
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Tools;

public class ZuvToolsTests
{
    private static (World World, ZuvTools Tools) Begin(int width = 1920, int height = 1080)
    {
        var world = new World();
        world.Screen.Resize(width, height);
        // An empty scene is enough: it only gives the survival test something to load.
        world.Scenes.Register("Shop", _ => { });
        ZuvToolsResource.Register(world);
        world.Begin();
        return (world, CreateTools(world));
    }

    private static ZuvTools CreateTools(World world) =>
        world.Instantiate(world.Resources.LoadTemplate(ZuvToolsResource.Path)!).Get<ZuvTools>()!;

    /// <summary>
    /// Reads toasts as living children in child order. The tests rely on that order when they take
    /// index 0 for the earlier toast and 1 for the later.
    /// </summary>
    private static List<SceneObject> Toasts(ZuvTools tools) =>
        [.. Enumerable.Range(0, tools.Transform.ChildCount).Select(i => tools.Transform.GetChild(i).Owner).Where(o => o.IsAlive())];

    /// <summary>
    /// The rows fit 1 - 1920 / long side, whichever side is the long one: 2400 gives 1 - 0.8 = 0.2
    /// and 1280 gives 1 - 1.5 = -0.5. The negative row would fail if the value were clamped to
    /// 0..1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2400, 1080, 0.2f)]
    [InlineData(1080, 2400, 0.2f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1280, 720, -0.5f)]
    [InlineData(3840, 2160, 0.5f)]
    public void The_scaler_matches_by_the_long_side_unclamped(int width, int height, float match)
    {
        var (_, tools) = Begin(width, height);

        Assert.Equal(match, tools.Get<CanvasScaler>()!.MatchWidthOrHeight, 5);
    }

    [Fact]
    public void The_tools_object_is_named_and_survives_scene_loads()
    {
        var (world, tools) = Begin();

        world.Scenes.Load("Shop");
        world.Tick(0.02f);

        Assert.True(tools.IsAlive());
        Assert.Same(tools.Owner, world.FindByName("ZuvTools"));
    }

    [Fact]
    public void A_second_tools_object_is_gone_at_the_end_of_the_frame_and_the_first_keeps_its_toasts()
    {
        var (world, first) = Begin();
        first.ShowToast("kept", 70);

        var second = CreateTools(world);
        // Destruction takes effect at the end of the frame, so the second object still counts as
        // alive here and is gone after the tick.
        var secondWithinFrame = second.IsAlive();
        world.Tick(0.02f);

        Assert.True(secondWithinFrame);
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Same(first.Owner, world.FindByName("ZuvTools"));
        Assert.Equal("kept", Assert.Single(Toasts(first)).GetInChildren<UiText>()!.Text);
    }

    [Theory]
    [InlineData("广告加载失败", 70)]
    [InlineData("Advertisement request failed", 40)]
    [InlineData(null, 70)]
    public void Each_toast_is_a_new_child_whose_text_takes_the_message_and_the_size_as_font_size_and_line_spacing(string? msg, int fontSize)
    {
        var (_, tools) = Begin();
        // An earlier toast with another text and size shows that the second call makes a new child
        // instead of rewriting the first.
        tools.ShowToast("first", 10);

        tools.ShowToast(msg, fontSize);

        var toasts = Toasts(tools);
        Assert.Equal(2, toasts.Count);
        var text = toasts[1].GetInChildren<UiText>()!;
        Assert.Equal(msg ?? "", text.Text);
        Assert.Equal(fontSize, text.FontSize);
        Assert.Equal(fontSize, text.LineSpacing);
        Assert.Equal("first", toasts[0].GetInChildren<UiText>()!.Text);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1080, 2400)]
    public void A_toast_shown_at_creation_lies_where_a_later_one_does_scaled_with_the_canvas(int width, int height)
    {
        var (world, tools) = Begin(width, height);

        tools.ShowToast("at creation", 70);
        // The first toast is shown before any tick and is measured after 30 steps, the second
        // after 15. Equal rectangles mean that neither the creation frame nor a toast's age shifts
        // its place.
        world.Run(15);
        tools.ShowToast("later", 70);
        world.Run(15);

        var scale = tools.Get<Canvas>()!.ScaleFactor;
        var toasts = Toasts(tools).Select(t => t.Get<UiRect>()!.ScreenRect).ToList();
        Assert.Equal(toasts[0], toasts[1]);
        Assert.Equal(1100f * scale, toasts[0].Size.X, 2);
        Assert.Equal(width / 2f, toasts[0].Center.X, 2);
        // The offset of 260 is in canvas units, below the centre. At a scale of 1 on 1920 by 1080
        // the toast is 1100 wide and centred at (960, 280).
        Assert.Equal((height / 2f) - (260f * scale), toasts[0].Center.Y, 2);
    }

    [Fact]
    public void The_toast_animation_fades_it_and_removes_it_on_real_time_even_while_the_game_is_paused()
    {
        var (world, tools) = Begin();
        world.Time.TimeScale = 0f;
        tools.ShowToast("paused", 70);
        var toast = Toasts(tools)[0];
        var duration = toast.Get<ZuvToastAnimation>()!.Duration;

        // With steps of 0.02 s this stops about 0.2 s before the end, where the text must be
        // partly transparent. The 20 further steps are 0.4 s and so carry it past the end.
        world.Run((int)((duration - 0.2f) / 0.02f));
        var fading = toast.GetInChildren<UiText>()!.Color.A;
        world.Run(20);

        Assert.InRange(fading, (byte)1, (byte)254);
        Assert.False(toast.IsAlive());
        Assert.Empty(Toasts(tools));
    }

    [Fact]
    public void A_toast_whose_template_never_removes_it_stays()
    {
        var (world, tools) = Begin();
        // This template has no ZuvToastAnimation, so nothing in it removes the toast. The 500
        // steps, 10 s at 0.02 s each, show that the tools object sets no time limit of its own.
        tools.Toast = new Template("StillToast", root =>
        {
            root.Add<UiRect>();
            root.Add<ZuvToast>();
            root.Add<UiText>();
        });

        tools.ShowToast("stays", 70);
        world.Run(500);

        Assert.Equal("stays", Assert.Single(Toasts(tools)).Get<UiText>()!.Text);
    }
}
