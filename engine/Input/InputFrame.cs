using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>What an input source reports for one frame. Screen positions are pixels from the bottom-left corner, y up (the window host flips its own).</summary>
public sealed class InputFrame
{
    internal HashSet<Key> Pressed { get; } = [];
    internal HashSet<Key> Held { get; } = [];

    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }

    /// <summary>The key went down this frame (it also counts as held).</summary>
    public void Press(Key key)
    {
        Pressed.Add(key);
        Held.Add(key);
    }

    public void Hold(Key key) => Held.Add(key);

    public bool IsPressed(Key key) => Pressed.Contains(key);

    /// <summary>The key is down this frame, pressed now or held from before.</summary>
    public bool IsHeld(Key key) => Held.Contains(key);

    /// <summary>Forgets every key of this frame, as if none had been touched.</summary>
    public void ReleaseKeys() => Clear();

    internal void Clear()
    {
        Pressed.Clear();
        Held.Clear();
    }
}
