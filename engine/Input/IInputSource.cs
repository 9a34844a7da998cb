namespace CoopMarket.Engine;

/// <summary>Fills in the keys and the pointer at the start of each frame: the window, or a script in tests.</summary>
public interface IInputSource
{
    void Read(InputFrame frame);
}
