using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// The world's input with the inspector and the phone's ads in front: the keys pass through, the
/// pointer reaches the game only while neither holds it (<see cref="AdMonitor.TakesPointer"/>,
/// <see cref="AdOverlay.TakesPointer"/>). A held-back press looks to the game like no press at all.
/// </summary>
internal sealed class OverlayInput(IInputSource? inner, AdOverlay overlay, AdMonitor inspector) : IInputSource
{
    public void Read(InputFrame frame)
    {
        inner?.Read(frame);
        // The inspector lies above the phone's ads: it sees the pointer first.
        if (inspector.TakesPointer(frame.PointerHeld, frame.PointerPosition) || overlay.TakesPointer(frame.PointerHeld, frame.PointerPosition))
        {
            frame.PointerHeld = false;
        }
    }
}
