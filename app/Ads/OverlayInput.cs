using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// The world's input with the phone's ads in front: the keys pass through, the pointer reaches
/// the game only while the ads do not hold it (<see cref="AdOverlay.TakesPointer"/>). A held-back
/// press looks to the game like no press at all.
/// </summary>
internal sealed class OverlayInput(IInputSource? inner, AdOverlay overlay) : IInputSource
{
    public void Read(InputFrame frame)
    {
        inner?.Read(frame);
        if (overlay.TakesPointer(frame.PointerHeld, frame.PointerPosition))
        {
            frame.PointerHeld = false;
        }
    }
}
