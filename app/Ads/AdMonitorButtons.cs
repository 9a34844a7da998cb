using System.Numerics;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// The inspector's phone-action buttons where they were last drawn (screen pixels, bottom-left
/// origin), and who a press belongs to: a press that goes down on the inspector's panel is the
/// inspector's until it is let go, and the game never sees it; one that goes down on a button
/// gives that button's action at once. A press that went down elsewhere stays the game's.
/// </summary>
internal sealed class AdMonitorButtons
{
    private readonly List<(Rect Area, int Param, PhoneAction Action)> buttons = [];
    private Rect? panel;
    private bool wasHeld;
    private bool holding;

    /// <summary>Forgets what was drawn; the drawing pass calls it before it lays the panel out again.</summary>
    public void Clear()
    {
        buttons.Clear();
        panel = null;
    }

    public void Panel(Rect area) => panel = area;

    public void Add(Rect area, int param, PhoneAction action) => buttons.Add((area, param, action));

    /// <summary>Follows the pointer through one frame; answers whether the inspector holds it, and the action pressed now, if any.</summary>
    public (bool Holds, (int Param, PhoneAction Action)? Pressed) Follow(bool held, Vector2 position)
    {
        var pressedNow = held && !wasHeld;
        wasHeld = held;
        if (holding)
        {
            holding = held;
            return (true, null);
        }
        if (!pressedNow || panel?.Contains(position) != true)
        {
            return (false, null);
        }
        holding = true;
        var index = ButtonAt(position);
        return (true, index < 0 ? null : (buttons[index].Param, buttons[index].Action));
    }

    // Asked every frame: a plain loop, since a lambda capturing the position would allocate on every call.
    private int ButtonAt(Vector2 position)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Area.Contains(position))
            {
                return i;
            }
        }
        return -1;
    }
}
