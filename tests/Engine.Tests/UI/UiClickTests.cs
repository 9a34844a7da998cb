/*
 * Checks which button receives a click when UI elements overlap, are disabled or are hidden. A
 * scripted pointer feeds the world, which handles it on each tick, and the buttons write their
 * names into clicks. The screen matches the canvas reference of 1920 × 1080, so screen pixels and
 * UI units coincide. xUnit builds a new instance for each test, so no state carries over.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.UI;

public class UiClickTests
{
    private readonly ScriptedInput input = new();
    private readonly List<string> clicks = [];
    private readonly World world;
    private readonly SceneObject canvas;

    public UiClickTests() => world = UiWorld.Create(1920, 1080, 0f, out canvas, input);

    [Fact]
    public void A_click_goes_only_to_the_topmost_button_in_hierarchy_order()
    {
        AddButton(canvas, "below", new Vector2(500, 500));
        AddButton(canvas, "above", new Vector2(520, 500));

        // The buttons are 100 wide and span 450 to 550 and 470 to 570, so x = 510 lies on both.
        // The later sibling is on top.
        Click(new Vector2(510, 500));

        Assert.Equal(["above"], clicks);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_even_when_it_comes_first_in_the_scene()
    {
        // Created first on purpose: if creation order decided, the hud would win.
        var overlay = UiWorld.AddCanvas(world, "overlay", 10);
        AddButton(overlay, "overlay", new Vector2(500, 500));
        var hud = UiWorld.AddCanvas(world, "hud", 0);
        AddButton(hud, "hud", new Vector2(500, 500));

        Click(new Vector2(500, 500));

        Assert.Equal(["overlay"], clicks);
    }

    [Fact]
    public void Non_interactable_and_inactive_buttons_take_no_click()
    {
        AddButton(canvas, "locked", new Vector2(300, 300)).Interactable = false;
        AddButton(canvas, "hidden", new Vector2(800, 300)).Owner.SetActive(false);

        Click(new Vector2(300, 300));
        Click(new Vector2(800, 300));

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_covering_element_takes_the_press_but_an_inactive_one_does_not()
    {
        AddButton(canvas, "under", new Vector2(500, 500));
        var cover = AddButton(canvas, "cover", new Vector2(500, 500));
        // A button that is not interactable still covers what lies beneath it: the press is
        // swallowed, not passed down. Only deactivating its object opens the way.
        cover.Interactable = false;

        Click(new Vector2(500, 500));
        Assert.Empty(clicks);

        cover.Owner.SetActive(false);
        Click(new Vector2(500, 500));
        Assert.Equal(["under"], clicks);
    }

    [Fact]
    public void Images_stop_the_pointer_unless_told_not_to_and_a_child_image_clicks_its_button()
    {
        AddButton(canvas, "behind veil", new Vector2(700, 500));
        var button = AddButton(canvas, "button", new Vector2(500, 500));
        // The icon lies over the middle of the button and is hit first, so the click has to travel
        // from the child up to its parent button.
        var icon = button.Owner.CreateChild("icon");
        icon.Add<UiRect>().SizeDelta = new Vector2(40, 40);
        icon.Add<UiImage>();
        // The veil is no child of the button it covers, so a press on it has no button to reach
        // until BlocksPointer is turned off.
        var veil = canvas.CreateChild("veil");
        veil.Add<UiRect>().SizeDelta = new Vector2(50, 50);
        veil.Get<UiRect>()!.Position = new Vector3(700, 500, 0);
        var veilImage = veil.Add<UiImage>();

        Click(new Vector2(500, 500));
        Click(new Vector2(700, 500));
        veilImage.BlocksPointer = false;
        Click(new Vector2(700, 500));

        // Three clicks but two entries: the second one was stopped by the veil.
        Assert.Equal(["button", "behind veil"], clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        AddButton(canvas, "a", new Vector2(300, 300));
        AddButton(canvas, "b", new Vector2(800, 300));

        // Pressed on "a", dragged and released on "b": neither button may count this as a click.
        input.PointerDownAt(new Vector2(300, 300));
        world.Tick(0.02f);
        input.MovePointer(new Vector2(800, 300));
        world.Tick(0.02f);
        input.PointerUp();
        world.Tick(0.02f);
        Assert.Empty(clicks);

        input.PointerDownAt(new Vector2(300, 300));
        world.Tick(0.02f);
        // The press alone does nothing; the click comes with the release.
        Assert.Empty(clicks);
        input.PointerUp();
        world.Tick(0.02f);
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_ui_elements_only()
    {
        AddButton(canvas, "button", new Vector2(300, 300));

        input.MovePointer(new Vector2(300, 300));
        world.Tick(0.02f);
        Assert.True(world.Ui.IsPointerOverUi);

        // This point is inside the canvas but on no element, so the canvas area itself must not
        // count as UI.
        input.MovePointer(new Vector2(1500, 900));
        world.Tick(0.02f);
        Assert.False(world.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var button = AddButton(canvas, "button", new Vector2(300, 300));
        // Sits between two working listeners: the one from AddButton runs before it and "after"
        // behind it, so the order of clicks shows that the exception did not cut the chain.
        button.AddListener(() => throw new InvalidOperationException("broken"));
        button.AddListener(() => clicks.Add("after"));

        Click(new Vector2(300, 300));

        Assert.Equal(["button", "after"], clicks);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("broken", StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes a 100 × 60 button centred on the given screen point, whose first listener records its
    /// name. Siblings added later lie on top, so the order of calls matters to the tests.
    /// </summary>
    private UiButton AddButton(SceneObject parent, string name, Vector2 at)
    {
        var sceneObject = parent.CreateChild(name);
        var rect = sceneObject.Add<UiRect>();
        rect.SizeDelta = new Vector2(100, 60);
        rect.Position = new Vector3(at, 0);
        var button = sceneObject.Add<UiButton>();
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Press and release each get their own tick, so the world sees the button go down in one frame
    /// and up in the next.
    /// </summary>
    private void Click(Vector2 at)
    {
        input.PointerDownAt(at);
        world.Tick(0.02f);
        input.PointerUp();
        world.Tick(0.02f);
    }
}
