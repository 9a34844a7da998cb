/*
 * Drives one world through five hand-timed frames and compares a journal of what ran with the
 * expected list. The constructor builds a button, a wall and a probe that overlaps the wall; the
 * recorders, the button and the scene hooks all write to the same journal. Frame writes a heading
 * and ticks the world, while Between changes the world outside a tick, so an entry's place shows
 * whether a change acted at once or waited for its pass. Pacer makes a delayed call and a tween
 * fall due in every frame.
 */
using System.Numerics;
using CoopMarket.Engine.Tests.UI;

namespace CoopMarket.Engine.Tests.Core;

/// <summary>
/// The order of the passes in a frame, recorded over several frames of different lengths: any
/// two passes that trade places change the journal.
/// </summary>
public sealed class FrameOrderTests
{
    private static readonly Vector2 ButtonAt = new(500, 500);
    private static readonly Vector3 Far = new(10f, 0f, 0f);

    private readonly List<string> journal = [];
    private readonly ScriptedInput input = new();
    private readonly World world;
    private readonly Recorder probe;
    private readonly SceneObject wall;

    public FrameOrderTests()
    {
        world = UiWorld.Create(1920, 1080, 0f, out var canvas, input);
        world.Scenes.Register("next", _ => journal.Add("SceneBuilt"));
        world.Scenes.Loaded += _ => journal.Add("SceneLoaded");
        using (world.Enter())
        {
            AddButton(canvas);
            // Frame 4 ends in a scene load; the canvas, the wall and the recorders are kept so
            // that they outlive it and the probe can still report in frame 5.
            world.KeepAcrossScenes(canvas);
            wall = world.CreateObject("wall");
            wall.Add<BoxCollider>().Size = Vector3.One;
            world.KeepAcrossScenes(wall);
            probe = AddProbe();
        }
    }

    [Fact]
    public void Every_pass_of_a_frame_runs_in_the_documented_order()
    {
        // Each press is released one frame later, and the click comes with the release, so it is
        // expected in frames 2 and 4.
        input.At(1, i => i.PointerDownAt(ButtonAt)).At(2, i => i.PointerUp())
            .At(3, i => i.PointerDownAt(ButtonAt)).At(4, i => i.PointerUp());

        // The expected fixed steps match a step of 20 ms with the rest carried over: 40 ms in
        // frame 2 gives two, 10 ms in frame 3 none, and those 10 ms plus the 30 ms of frame 4 two
        // more. Frame 1 runs none although it lasts 20 ms.
        Frame(1, 0.02f);
        var late = Between(() => AddRecorder("late"));
        Between(() => world.Messages.Send("probe", nameof(Recorder.Hear), "hello"));
        Frame(2, 0.04f);
        Frame(3, 0.01f);
        Between(() =>
        {
            // Destroying and loading take effect only at the end of frame 4: "late" still runs its
            // passes there, and is disabled and destroyed before the new scene is built.
            world.Destroy(late.Owner);
            world.Scenes.Load("next");
            wall.Transform.Position = Far;
        });
        Frame(4, 0.03f);
        Frame(5, 0.02f);

        string[] everyFramePasses = ["probe:Invoke", "probe:Routine", "probe:Tween"];
        Assert.Equal(
        [
            "probe:Created", "probe:Enabled",
            "frame 1",
            "probe:TriggerEnter wall",
            "probe:FirstFrame",
            "probe:Frame", .. everyFramePasses, "probe:AfterUpdate",
            "late:Created", "late:Enabled",
            "frame 2",
            "probe:Message hello at 20 ms",
            "probe:FixedStep", "probe:TriggerKeep wall",
            "probe:FixedStep", "probe:TriggerKeep wall",
            "late:FirstFrame",
            "Click",
            "probe:Frame", "late:Frame", .. everyFramePasses, "probe:AfterUpdate", "late:AfterUpdate",
            "frame 3",
            "probe:Frame", "late:Frame", .. everyFramePasses, "probe:AfterUpdate", "late:AfterUpdate",
            "frame 4",
            "probe:FixedStep", "late:FixedStep", "probe:TriggerExit wall",
            "probe:FixedStep", "late:FixedStep",
            "Click",
            "probe:Frame", "late:Frame", .. everyFramePasses, "probe:AfterUpdate", "late:AfterUpdate",
            "late:Disabled", "late:Destroyed",
            "SceneBuilt", "SceneLoaded",
            "frame 5",
            "probe:FixedStep",
            "probe:Frame", .. everyFramePasses, "probe:AfterUpdate",
        ], journal);
    }

    private void Frame(int number, float seconds)
    {
        journal.Add($"frame {number}");
        world.Tick(seconds);
    }

    private T Between<T>(Func<T> change)
    {
        using (world.Enter())
        {
            return change();
        }
    }

    private void Between(Action change)
    {
        using (world.Enter())
        {
            change();
        }
    }

    private Recorder AddProbe()
    {
        var recorder = AddRecorder("probe");
        var trigger = recorder.Owner.Add<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        var handle = recorder.Owner.CreateChild("handle");
        // The tween moves this child and not the probe itself, whose trigger would otherwise drift
        // off the wall by one unit a frame.
        recorder.Owner.Add(new Pacer { Recorder = recorder, Handle = handle.Transform });
        recorder.StartRoutine(recorder.EveryFrame());
        return recorder;
    }

    private Recorder AddRecorder(string name)
    {
        var sceneObject = world.CreateObject(name);
        world.KeepAcrossScenes(sceneObject);
        // The journal and label are set before Add, so they are in place when the Created and
        // Enabled entries are written, which happens ahead of the next tick.
        return (Recorder)sceneObject.Add(new Recorder { Journal = journal, Label = name });
    }

    private void AddButton(SceneObject canvas)
    {
        var button = canvas.CreateChild("button");
        var rect = button.Add<UiRect>();
        rect.SizeDelta = new Vector2(100, 60);
        rect.Position = new Vector3(ButtonAt, 0);
        button.Add<UiButton>().AddListener(() => journal.Add("Click"));
    }

    /// <summary>
    /// In its every-frame hook asks for a delayed invocation and a tween both due at once, so both
    /// land in the same frame's later passes.
    /// </summary>
    private sealed class Pacer : Component
    {
        public Recorder? Recorder { get; set; }
        public Transform? Handle { get; set; }

        protected internal override void OnFrame()
        {
            if (Recorder is null || Handle is null)
            {
                return;
            }
            Recorder.InvokeAfter(nameof(Recorder.Invoked), 0f);
            // The callback captures this checked local and not the property, which is nullable and
            // could change before the tween completes.
            var recorder = Recorder;
            World.Tweens.MoveLocalX(Handle, Handle.LocalPosition.X + 1f, 0f).OnComplete(() => recorder.Note("Tween"));
        }
    }
}
