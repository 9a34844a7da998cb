using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// Input for tests and headless runs: presses last one frame, holds last until released, and
/// steps scheduled for a frame number are applied when that frame is read.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> pressNext = [];
    private readonly HashSet<Key> held = [];
    private readonly SortedDictionary<long, List<Action<ScriptedInput>>> steps = [];
    private long framesRead;

    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The key goes down in the next frame read.</summary>
    public ScriptedInput Press(Key key)
    {
        pressNext.Add(key);
        return this;
    }

    public ScriptedInput Hold(Key key)
    {
        held.Add(key);
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        held.Remove(key);
        return this;
    }

    public ScriptedInput PointerDownAt(Vector2 position)
    {
        PointerHeld = true;
        PointerPosition = position;
        return this;
    }

    public ScriptedInput MovePointer(Vector2 position)
    {
        PointerPosition = position;
        return this;
    }

    public ScriptedInput PointerUp()
    {
        PointerHeld = false;
        return this;
    }

    /// <summary>Runs <paramref name="step"/> just before frame <paramref name="frame"/> (1 is the first) is read.</summary>
    public ScriptedInput At(long frame, Action<ScriptedInput> step)
    {
        if (!steps.TryGetValue(frame, out var list))
        {
            steps[frame] = list = [];
        }
        list.Add(step);
        return this;
    }

    public void Read(InputFrame frame)
    {
        framesRead++;
        if (steps.Remove(framesRead, out var due))
        {
            foreach (var step in due)
            {
                step(this);
            }
        }
        foreach (var key in held)
        {
            frame.Hold(key);
        }
        foreach (var key in pressNext)
        {
            frame.Press(key);
        }
        pressNext.Clear();
        frame.PointerHeld = PointerHeld;
        frame.PointerPosition = PointerPosition;
    }
}
