/*
 * Checks when component hooks run and how objects are activated, destroyed and found. Most tests
 * build a begun world, change it inside world.Enter(), tick it, and then read a journal that
 * Recorder components fill with "label:hook" lines. Small helper components cover the rest:
 * FrameAction runs test code inside a frame, PeerProbe looks at its wiring on creation, and
 * DestroyCounter counts destructions.
 */
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_documented_order_across_frames()
    {
        var world = TestWorld.Begun();
        var journal = new List<string>();
        using (world.Enter())
        {
            var a = world.CreateObject("a");
            a.Add(new Recorder { Journal = journal, Label = "a" });
        }
        Assert.Equal(["a:Created", "a:Enabled"], journal);

        // The first tick runs no fixed step; the second runs one, ahead of the Frame hook.
        // FirstFrame comes once, right before the first Frame.
        world.Tick(0.02f);
        world.Tick(0.02f);
        Assert.Equal(["a:Created", "a:Enabled", "a:FirstFrame", "a:Frame", "a:AfterUpdate", "a:FixedStep", "a:Frame", "a:AfterUpdate"], journal);
    }

    [Fact]
    public void Builder_wires_a_whole_tree_before_any_creation_hook_runs()
    {
        var world = TestWorld.Begun();
        var seen = new List<string>();
        var template = new Template("pair", root =>
        {
            var probe = root.Add<PeerProbe>();
            probe.Seen = seen;
            var child = root.CreateChild("child");
            // Peer is set after the probe was added, yet the probe's creation hook sees it, so
            // those hooks wait until the builder has returned. They then run from parent to child,
            // and the child reports none because its own Peer was left null.
            probe.Peer = child.Add<PeerProbe>();
            probe.Peer.Seen = seen;
        });
        using (world.Enter())
        {
            world.Instantiate(template);
        }
        Assert.Equal(["pair sees peer", "child sees none"], seen);
    }

    [Fact]
    public void Inactive_object_is_created_on_first_activation_and_started_on_the_next_frame()
    {
        var world = TestWorld.Begun();
        var journal = new List<string>();
        SceneObject sleeper;
        using (world.Enter())
        {
            sleeper = world.CreateObject("sleeper");
            // The object is switched off before the recorder is added; on an active object the
            // Created hook would already have run.
            sleeper.SetActive(false);
            sleeper.Add(new Recorder { Journal = journal, Label = "s" });
        }
        world.Run(3);
        Assert.Empty(journal);

        using (world.Enter())
        {
            sleeper.SetActive(true);
        }
        Assert.Equal(["s:Created", "s:Enabled"], journal);
        world.Tick(0.02f);
        // The world has run three frames by now, yet no FixedStep appears: the component gets none
        // before its FirstFrame.
        Assert.Equal(["s:Created", "s:Enabled", "s:FirstFrame", "s:Frame", "s:AfterUpdate"], journal);

        journal.Clear();
        using (world.Enter())
        {
            sleeper.SetActive(false);
            sleeper.SetActive(true);
        }
        // Switching off and on within one block is not merged into nothing: both hooks run.
        // Created does not come again, since it belongs to the first activation alone.
        Assert.Equal(["s:Disabled", "s:Enabled"], journal);
    }

    [Fact]
    public void Child_of_inactive_parent_waits_for_the_parent()
    {
        var world = TestWorld.Begun();
        var journal = new List<string>();
        using (world.Enter())
        {
            var parent = world.CreateObject("parent");
            parent.SetActive(false);
            var child = parent.CreateChild("child");
            child.Add(new Recorder { Journal = journal, Label = "c" });
            // The child's own switch is on; only the parent keeps it inactive, so activating the
            // parent is enough to create and enable it.
            Assert.False(child.ActiveInHierarchy);
            Assert.Empty(journal);
            parent.SetActive(true);
        }
        Assert.Equal(["c:Created", "c:Enabled"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var world = TestWorld.Begun();
        var journal = new List<string>();
        SceneObject doomed = null!;
        SceneObject child = null!;
        var killer = new FrameAction();
        using (world.Enter())
        {
            doomed = world.CreateObject("doomed");
            doomed.Add(new Recorder { Journal = journal, Label = "d" });
            child = doomed.CreateChild("child");
            world.CreateObject("killer").Add(killer);
        }
        // One tick lets the doomed object start, and the clear then removes its start-up lines
        // from the journal.
        world.Tick(0.02f);
        journal.Clear();

        var aliveInsideFrame = false;
        killer.Action = () =>
        {
            world.Destroy(doomed);
            // Read inside the frame, right after the request, to show that the object is still
            // alive there. After the tick both it and its child are gone.
            aliveInsideFrame = doomed.IsAlive();
        };
        world.Tick(0.02f);

        Assert.True(aliveInsideFrame);
        Assert.False(doomed.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(world.FindByName("doomed"));
        // The last two lines must be Disabled and Destroyed, in that order, so the teardown
        // follows the other hooks of that frame.
        Assert.Equal("d:Disabled", journal[^2]);
        Assert.Equal("d:Destroyed", journal[^1]);
    }

    [Fact]
    public void Destroying_a_tree_of_objects_allocates_nothing_once_the_queues_have_grown()
    {
        var world = TestWorld.Begun();
        var trees = new List<SceneObject>();
        var leaves = new List<DestroyCounter>();
        using (world.Enter())
        {
            for (var i = 0; i < 3; i++)
            {
                var root = world.CreateObject("tree" + i);
                root.Add<DestroyCounter>();
                leaves.Add(root.CreateChild("leaf a").CreateChild("leaf b").Add<DestroyCounter>());
                trees.Add(root);
            }
        }
        world.Tick(0.02f);
        // The first tree is a warm-up: its destruction grows the queues and gets the code
        // compiled, so that the measured second one should need no new memory. The third is a
        // control that must survive.
        world.Destroy(trees[0]);
        world.Tick(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Destroy(trees[1]);
        world.Tick(0.02f);
        // The difference is taken before the assertions because they could allocate too. The
        // counter covers this thread only, which is also the one that ticks the world.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(trees[1].IsAlive());
        // The leaf sits two levels below the destroyed root, and its hook must have run exactly
        // once.
        Assert.Equal(1, leaves[1].Destroyed);
        Assert.True(trees[2].IsAlive());
    }

    private sealed class DestroyCounter : Component
    {
        public int Destroyed { get; private set; }

        /// <summary>
        /// Adds to a plain integer, which allocates nothing; a journal line here would spoil the
        /// measurement of zero bytes.
        /// </summary>
        protected internal override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var world = TestWorld.Begun();
        SceneObject target;
        using (world.Enter())
        {
            target = world.CreateObject("target");
            world.Destroy(target, 0.5f);
        }
        // The half second must end between frame 24 and frame 26. With 0.02 s a frame these stand
        // at 0.48 s and 0.52 s, so a different default frame length would need different counts.
        world.Run(24);
        Assert.True(target.IsAlive());
        world.Run(2);
        Assert.False(target.IsAlive());
    }

    [Fact]
    public void Removing_one_component_leaves_the_object_and_its_other_components()
    {
        var world = TestWorld.Begun();
        var journal = new List<string>();
        SceneObject host;
        Recorder removed, kept;
        using (world.Enter())
        {
            host = world.CreateObject("host");
            removed = host.Add(new Recorder { Journal = journal, Label = "r" }) as Recorder ?? throw new InvalidOperationException();
            kept = host.Add(new Recorder { Journal = journal, Label = "k" }) as Recorder ?? throw new InvalidOperationException();
            world.Destroy(removed);
        }
        world.Tick(0.02f);
        Assert.False(removed.IsAlive());
        Assert.True(kept.IsAlive());
        // Both recorders have the same type and the removed one was added first, so finding the
        // kept one shows that the lookup no longer returns the removed one.
        Assert.Same(kept, host.Get<Recorder>());
        Assert.Contains("r:Destroyed", journal);
        Assert.DoesNotContain("k:Destroyed", journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var world = TestWorld.Begun();
        var after = new FrameAction();
        var ran = 0;
        using (world.Enter())
        {
            // The failing object is created before the good one, so an exception that ended the
            // frame would keep ran below 2.
            world.CreateObject("bad").Add(new FrameAction { Action = () => throw new InvalidOperationException("boom") });
            after.Action = () => ran++;
            world.CreateObject("good").Add(after);
        }
        world.Run(2);
        Assert.Equal(2, ran);
        // The action throws in both frames, so the filter on frame 1 is needed to expect a single
        // error. The text must name the object, the component type and the exception message.
        var error = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error && e.Frame == 1);
        Assert.Contains("'bad'", error.Text);
        Assert.Contains(nameof(FrameAction), error.Text);
        Assert.Contains("boom", error.Text);
    }

    [Fact]
    public void Find_by_type_tag_and_name_walks_scene_order_and_skips_inactive()
    {
        var world = TestWorld.Begun();
        using (world.Enter())
        {
            var first = world.CreateObject("first");
            first.Tag = "Shelf";
            var nested = first.CreateChild("nested");
            nested.Tag = "Shelf";
            nested.Add<FrameAction>();
            var hidden = world.CreateObject("hidden");
            hidden.Tag = "Shelf";
            hidden.Add<FrameAction>();
            hidden.SetActive(false);
            var last = world.CreateObject("last");
            last.Tag = "Shelf";
            last.Add<FrameAction>();

            // The order is depth first: nested comes right after its parent and before last,
            // although it is a child. The inactive object is left out unless it is asked for.
            Assert.Equal(["first", "nested", "last"], world.FindAllWithTag("Shelf").Select(o => o.Name));
            Assert.Same(first, world.FindWithTag("Shelf"));
            // Name on a component gives the name of the object it sits on, so these lists compare
            // with object names.
            Assert.Equal(["nested", "last"], world.FindAll<FrameAction>().Select(c => c.Name));
            Assert.Equal(["nested", "hidden", "last"], world.FindAll<FrameAction>(includeInactive: true).Select(c => c.Name));
            Assert.Null(world.FindByName("hidden"));
            Assert.Same(hidden, world.FindByName("hidden", includeInactive: true));
        }
    }

    private sealed class PeerProbe : Component
    {
        public List<string> Seen { get; set; } = [];
        public PeerProbe? Peer { get; set; }

        /// <summary>
        /// Runs on creation, so the line shows what was wired up to that moment and not what is set
        /// later.
        /// </summary>
        protected internal override void OnCreated() => Seen.Add($"{Name} sees {(Peer is null ? "none" : "peer")}");
    }
}

/// <summary>Runs a settable action every frame.</summary>
internal sealed class FrameAction : Component
{
    public Action? Action { get; set; }

    /// <summary>
    /// Without an action the frame passes quietly, so a test can add the component first and set or
    /// swap the action between ticks.
    /// </summary>
    protected internal override void OnFrame() => Action?.Invoke();
}
