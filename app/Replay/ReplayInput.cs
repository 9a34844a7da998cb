using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>Feeds the world the keys and pointer of the recorded frame being replayed.</summary>
internal sealed class ReplayInput : IInputSource
{
    public FrameRecord Current { get; set; }

    public void Read(InputFrame frame) => Current.WriteInto(frame);
}
