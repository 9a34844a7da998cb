/*
 * Checks which trigger hooks run when colliders meet, stay together and part, and in what order. A
 * test typically sets up colliders with the fixture, attaches a log to them through Listen, then
 * changes the scene and compares the lines from Step with the expected ones. The scene and the log
 * belong to the test instance, and xUnit makes a new one per test, so no pair carries over. Two
 * small components at the end upset the scene from inside a hook.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.Physics;

public sealed class TriggerHookTests
{
    private static readonly Vector3 Far = new(10f, 0f, 0f);

    private readonly PhysicsFixture scene = new();
    private readonly List<string> log = [];

    private World World => scene.World;

    /// <summary>
    /// Hands the collider back so that a call can be wrapped around its creation. Each call adds
    /// one more log, so listening twice doubles the object's lines.
    /// </summary>
    private T Listen<T>(T collider) where T : Collider
    {
        collider.Owner.Add<TriggerLog>().Lines = log;
        return collider;
    }

    /// <summary>Ticks one frame (one physics step) and returns what was heard in it.</summary>
    private string[] Step()
    {
        // Drops lines from earlier frames; the copy returned below keeps its contents when the
        // next step clears the list.
        log.Clear();
        World.Tick(Clock.FixedStep);
        return [.. log];
    }

    [Fact]
    public void A_scripted_motion_enters_keeps_every_step_and_exits_once()
    {
        Listen(scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var ball = Listen(scene.Sphere("ball", Far, 0.5f));

        Assert.Empty(Step());
        // The ball now reaches in to x = 0.9 and the zone ends at x = 1, so they overlap.
        ball.Transform.Position = new Vector3(1.4f, 0f, 0f);
        Assert.Equal(["zone enter ball", "ball enter zone"], Step());
        Assert.Equal(["zone keep ball", "ball keep zone"], Step());
        // Moved 1.9 m but still inside, so the pair keeps and does not exit and enter again.
        ball.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        Assert.Equal(["zone keep ball", "ball keep zone"], Step());
        ball.Transform.Position = Far;
        Assert.Equal(["zone exit ball", "ball exit zone"], Step());
        Assert.Empty(Step());
    }

    [Fact]
    public void A_frame_of_several_physics_steps_keeps_on_each_step()
    {
        Listen(scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true));
        Listen(scene.Sphere("ball", Vector3.Zero, 0.5f));

        // Three fixed steps in one frame: one enter, then two keeps, with two lines each.
        World.Tick(Clock.FixedStep * 3);

        Assert.Equal(["zone enter ball", "ball enter zone", "zone keep ball", "ball keep zone", "zone keep ball", "ball keep zone"], log);
    }

    [Fact]
    public void No_hooks_run_while_time_stands_still_and_the_pair_carries_on_afterwards()
    {
        Listen(scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var ball = Listen(scene.Sphere("ball", Vector3.Zero, 0.5f));
        Assert.Equal(["zone enter ball", "ball enter zone"], Step());

        // With no game time passing there is no physics step, so the pair is neither kept nor
        // ended, only remembered.
        World.Time.TimeScale = 0f;
        for (var i = 0; i < 5; i++)
        {
            Assert.Empty(Step());
        }
        World.Time.TimeScale = 1f;
        Assert.Equal(["zone keep ball", "ball keep zone"], Step());

        World.Time.TimeScale = 0f;
        // The move out of the zone is noticed at the first step after time runs again, and the
        // exit comes then.
        ball.Transform.Position = Far;
        Assert.Empty(Step());
        World.Time.TimeScale = 1f;
        Assert.Equal(["zone exit ball", "ball exit zone"], Step());
    }

    public static TheoryData<string> WaysToLeave => ["disable collider", "deactivate object", "deactivate parent"];

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_taken_out_of_play_ends_its_pairs_silently_and_enters_again_when_back(string how)
    {
        Listen(scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var parent = World.CreateObject("parent");
        var ball = Listen(scene.Sphere("ball", Vector3.Zero, 0.5f));
        ball.Transform.SetParent(parent.Transform);
        Step();

        // One switch for the three ways, used first to take the ball out of play and then to bring
        // it back.
        Action<bool> set = how switch
        {
            "disable collider" => on => ball.Enabled = on,
            "deactivate object" => on => ball.Owner.SetActive(on),
            _ => on => parent.SetActive(on),
        };
        set(false);
        Assert.Empty(Step());
        // A second silent step shows that the exit is left out and not merely late.
        Assert.Empty(Step());
        set(true);
        Assert.Equal(["zone enter ball", "ball enter zone"], Step());
    }

    [Fact]
    public void Disabled_and_enabled_again_between_two_steps_counts_as_a_new_overlap()
    {
        Listen(scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var ball = Listen(scene.Sphere("ball", Vector3.Zero, 0.5f));
        Step();

        // No step sees the collider switched off, yet the pair is forgotten: the next step enters
        // where it would otherwise keep.
        ball.Enabled = false;
        ball.Enabled = true;

        Assert.Equal(["zone enter ball", "ball enter zone"], Step());
    }

    [Fact]
    public void A_destroyed_collider_leaves_without_an_exit()
    {
        Listen(scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var ball = Listen(scene.Sphere("ball", Vector3.Zero, 0.5f));
        Step();

        World.Destroy(ball.Owner);
        // Destroying takes effect after the step, so the doomed ball is kept one last time; from
        // the next frame on the pair is gone with no exit.
        Assert.Equal(["zone keep ball", "ball keep zone"], Step());
        Assert.Empty(Step());
    }

    /// <summary>
    /// The flags are: first is a trigger, second is a trigger, hooks expected. One trigger side is
    /// enough.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Pairings => new()
    {
        { "two solids", false, false, false },
        { "trigger and solid", true, false, true },
        { "solid and trigger", false, true, true },
        { "two triggers", true, true, true },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Only_pairs_with_a_trigger_side_report(string _, bool firstIsTrigger, bool secondIsTrigger, bool reports)
    {
        Listen(scene.Box("a", Vector3.Zero, new Vector3(2f), firstIsTrigger));
        Listen(scene.Sphere("b", Vector3.Zero, 0.5f, secondIsTrigger));

        Assert.Equal(reports ? ["a enter b", "b enter a"] : [], Step());
    }

    [Fact]
    public void Layers_told_apart_part_an_overlapping_pair_with_an_exit_and_join_it_again_when_told_to_pair()
    {
        Listen(scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true)).Owner.Layer = 3;
        Listen(scene.Sphere("ball", Vector3.Zero, 0.5f, trigger: true)).Owner.Layer = 5;
        Listen(scene.Sphere("other ball", Vector3.Zero, 0.5f)).Owner.Layer = 3;
        Assert.Equal(["zone enter ball", "ball enter zone", "zone enter other ball", "other ball enter zone", "ball enter other ball", "other ball enter ball"], Step());

        // Parts zone from ball and ball from other ball, which are on layers 3 and 5; zone and
        // other ball share layer 3 and carry on.
        World.Physics.SetLayersPair(5, 3, pair: false);
        Assert.Equal(["zone exit ball", "ball exit zone", "zone keep other ball", "other ball keep zone", "ball exit other ball", "other ball exit ball"], Step());
        // Asked in the opposite order to the call that set it, since the rule has no direction.
        Assert.False(World.Physics.LayersPair(3, 5));
        World.Physics.SetLayersPair(3, 3, pair: false);
        Assert.Equal(["zone exit other ball", "other ball exit zone"], Step());

        // Layer 3 is still parted from itself, so only the two pairs across layers 3 and 5 return.
        World.Physics.SetLayersPair(3, 5, pair: true);
        Assert.Equal(["zone enter ball", "ball enter zone", "ball enter other ball", "other ball enter ball"], Step());
    }

    [Fact]
    public void Colliders_on_one_object_never_pair_with_each_other()
    {
        var zone = Listen(scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true));
        zone.Owner.Add<SphereCollider>().IsTrigger = true;
        zone.Owner.Add<CapsuleCollider>();

        Assert.Empty(Step());
    }

    [Fact]
    public void Every_component_of_both_objects_hears_in_enable_order_not_name_order()
    {
        // Created first although its name sorts after a-zone, so the expected order tells enabling
        // from naming.
        var late = scene.Box("b-zone", Vector3.Zero, new Vector3(2f), trigger: true);
        Listen(late);
        var early = Listen(scene.Box("a-zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var ball = Listen(scene.Sphere("ball", Vector3.Zero, 0.5f));
        // A second log on the ball, which is why its lines appear twice below.
        ball.Owner.Add<TriggerLog>().Lines = log;
        Assert.NotNull(early);

        Assert.Equal(
            [
                "b-zone enter a-zone", "a-zone enter b-zone",
                "b-zone enter ball", "ball enter b-zone", "ball enter b-zone",
                "a-zone enter ball", "ball enter a-zone", "ball enter a-zone",
            ],
            Step());
    }

    [Fact]
    public void Hooks_that_destroy_move_or_throw_do_not_disturb_the_rest_of_the_step()
    {
        Listen(scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true));
        Listen(scene.Box("other-zone", Vector3.Zero, new Vector3(2f), trigger: true));
        var ball = Listen(scene.Sphere("ball", Vector3.Zero, 0.5f));
        // Added after the log, so the ball's line is written before this hook throws.
        ball.Owner.Add<Disruptor>();

        var heard = Step();

        // Pairs were collected before any hook ran: the moved, doomed ball still meets both zones.
        Assert.Equal(
            [
                "zone enter other-zone", "other-zone enter zone",
                "zone enter ball", "ball enter zone",
                "other-zone enter ball", "ball enter other-zone",
            ],
            heard);
        Assert.Contains(World.Log.Entries, e => e.Text.Contains("InvalidOperationException in Disruptor.OnTriggerEnter on 'ball'", StringComparison.Ordinal));
        Assert.False(ball.Owner.IsAlive());
        Assert.Equal(["zone keep other-zone", "other-zone keep zone"], Step());
    }

    [Fact]
    public void A_hook_that_deactivates_the_other_object_silences_the_rest_of_that_pair()
    {
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        // Must come before Listen: the ball is off by the time the zone's own log would hear, so
        // not even the zone's line appears.
        zone.Owner.Add<Deactivator>();
        Listen(zone);
        Listen(scene.Sphere("ball", Vector3.Zero, 0.5f));
        Listen(scene.Sphere("late-ball", Vector3.Zero, 0.5f));

        Assert.Equal(["zone enter late-ball", "late-ball enter zone"], Step());
        Assert.Equal(["zone keep late-ball", "late-ball keep zone"], Step());
    }

    private sealed class Disruptor : Component
    {
        protected internal override void OnTriggerEnter(Collider other)
        {
            Transform.Position = Far;
            Destroy(Owner);
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>Switches off the first object named "ball" that enters.</summary>
    private sealed class Deactivator : Component
    {
        protected internal override void OnTriggerEnter(Collider other)
        {
            // The late ball has to stay active, because the test checks that its pair is still
            // heard.
            if (other.Name == "ball")
            {
                other.Owner.SetActive(false);
            }
        }
    }
}
