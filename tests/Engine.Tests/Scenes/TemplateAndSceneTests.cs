/*
 * Tests two ways of filling a world: instantiating templates and loading registered scenes. A
 * Template holds a function that builds an object tree, and the world keeps one inactive prototype
 * of it beside the live instances. A scene is likewise a function that fills the world, and a
 * requested load is carried out in a later Tick. The tests follow which objects survive a reload
 * and the order of hooks and events.
 */
using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Engine.Tests.Core;

namespace CoopMarket.Engine.Tests.Scenes;

public sealed class TemplateAndSceneTests
{
    private sealed class Goods : Component
    {
        public string foodName = "Egg";
        public List<string> log = [];

        protected internal override void OnCreated() => log.Add("created");
    }

    /// <summary>
    /// Shared by the whole class, which works because it holds only the building steps and no built
    /// object.
    /// </summary>
    private static readonly Template Egg = new("Egg", root =>
    {
        root.Add<Goods>();
        root.CreateChild("model").Transform.LocalPosition = new Vector3(0, 0.5f, 0);
    });

    [Fact]
    public void Instances_are_independent_of_each_other_and_of_the_prototype()
    {
        var world = new World();
        world.Begin();
        using var _ = world.Enter();

        var prototype = world.Prototype(Egg);
        var first = world.Instantiate(Egg, new Vector3(1, 0, 0), Quaternion.Identity);
        var second = world.Instantiate(Egg, new Vector3(5, 0, 2), Rotations.Euler(0, 90, 0));

        first.Get<Goods>()!.foodName = "Changed";
        first.Transform.GetChild(0).LocalPosition = Vector3.Zero;

        Assert.Equal("Egg", second.Get<Goods>()!.foodName);
        Assert.Equal("Egg", prototype.Get<Goods>()!.foodName);
        Assert.Equal(new Vector3(0, 0.5f, 0), second.Transform.GetChild(0).LocalPosition);
        // The 90° yaw turns about Y and the child lies on that axis, so only the parent's position
        // is added to its offset.
        Assert.Equal(new Vector3(5, 0.5f, 2), second.Transform.GetChild(0).Position);
        Assert.NotSame(first.Get<Goods>(), second.Get<Goods>());

        // The prototype is built without running OnCreated, whereas a live instance would have
        // logged "created".
        Assert.Empty(prototype.Get<Goods>()!.log);
        Assert.False(prototype.ActiveInHierarchy);
        Assert.Same(prototype, world.Prototype(Egg));
        // Counts the two instances and leaves out the inactive prototype.
        Assert.Equal(2, world.FindAll<Goods>().Count);
    }

    [Fact]
    public void Reload_replaces_scene_objects_keeps_survivors_and_raises_the_event_once()
    {
        var world = new World();
        var journal = new List<string>();
        var builds = 0;
        world.Scenes.Register("Shop", w =>
        {
            // Numbers the builds, so the journal can tell the first shelf from its replacement.
            builds++;
            w.CreateObject("shelf").Add(new Recorder { Journal = journal, Label = $"shelf{builds}" });
        });
        var events = new List<string>();
        world.Scenes.Loaded += scene => events.Add(scene.Name);
        SceneObject keeper = null!;
        world.AddStartupHook(w =>
        {
            keeper = w.CreateObject("keeper");
            keeper.CreateChild("part");
            // Marks only the child, yet the parent must survive as well, as the checks after the
            // reload show.
            w.KeepAcrossScenes(keeper.Transform.GetChild(0).Owner);
        });

        world.Begin();
        Assert.Equal(["Shop"], events);
        var firstShelf = world.FindByName("shelf");
        world.Tick(0.02f);

        world.Scenes.ReloadActive();
        // ReloadActive only puts in a request, and the old shelf stays until the next Tick.
        Assert.Same(firstShelf, world.FindByName("shelf"));
        world.Tick(0.02f);

        Assert.False(firstShelf.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.True(keeper.Transform.GetChild(0).IsAlive());
        Assert.Equal(["Shop", "Shop"], events);
        Assert.Equal(2, builds);
        Assert.Contains("shelf1:Destroyed", journal);
        // In the tick that swaps the scenes the new shelf is created and enabled, but its first
        // frame comes only with the following tick.
        Assert.Equal(["shelf2:Created", "shelf2:Enabled"], journal.Where(j => j.StartsWith("shelf2", StringComparison.Ordinal)));
        world.Tick(0.02f);
        Assert.Contains("shelf2:FirstFrame", journal);
    }

    [Fact]
    public void Start_up_hooks_run_once_before_the_first_scene()
    {
        var world = new World();
        var order = new List<string>();
        world.Scenes.Register("First", _ => order.Add("scene"));
        world.AddStartupHook(_ => order.Add("start-up"));
        world.Begin();
        // Index 0 is the first scene registered. Begin has already loaded it once, so this request
        // accounts for the second "scene" in the list.
        world.Scenes.Load(0);
        world.Tick(0.02f);
        Assert.Equal(["start-up", "scene", "scene"], order);
        // A world can be begun only once.
        Assert.Throws<InvalidOperationException>(() => world.Begin());
    }

    [Fact]
    public void Unknown_scene_is_a_clear_error()
    {
        var world = new World();
        world.Scenes.Register("Only", _ => { });
        // With one scene registered only index 0 exists. The error comes from the call itself,
        // before any tick.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.Load(3));
        Assert.Contains("build index 3", error.Message);
    }
}
