/*
 * Plays scripted input into a world for five frames and checks what a component sees in each. The
 * probe packs pointer edges, pointer position, pressed keys and the held key into one string a
 * frame. The test then compares the five strings in order.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Input;

public sealed class InputTests
{
    private sealed class Probe : Component
    {
        public List<string> seen = [];

        protected internal override void OnFrame()
        {
            var input = World.Input;
            var keys = string.Join("", new[] { Key.P, Key.R, Key.M }.Where(input.WasPressed));
            seen.Add($"{(input.PointerDown ? "down" : "")}{(input.PointerHeld ? "held" : "")}{(input.PointerReleased ? "up" : "")}@{input.PointerPosition.X}|{keys}|{(input.IsHeld(Key.W) ? "W" : "")}");
        }
    }

    [Fact]
    public void Presses_last_one_frame_holds_until_released_and_pointer_edges_are_derived()
    {
        // Frames 1 and 5 have no entry, so they show the state before any input and what is left
        // after the release. R and M are pressed but not released, yet must show in frame 2 only.
        var script = new ScriptedInput()
            .At(2, s => s.PointerDownAt(new Vector2(10, 20)).Press(Key.R).Press(Key.M).Hold(Key.W))
            .At(3, s => s.MovePointer(new Vector2(30, 20)))
            .At(4, s => s.PointerUp().Release(Key.W));
        var world = new World(new WorldOptions { Input = script });
        world.Begin();
        Probe probe;
        using (world.Enter())
        {
            probe = world.CreateObject("probe").Add<Probe>();
        }
        world.Run(5);
        Assert.Equal(["@0||", "downheld@10|RM|W", "held@30||W", "up@30||", "@30||"], probe.seen);
    }
}
