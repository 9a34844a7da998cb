using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Demo;

/// <summary>The demo's button: opens and closes the door, and says on its label what a click will do.</summary>
internal sealed class DoorSwitch : Component
{
    public Animator? door;
    public UiText? label;

    protected override void OnFirstFrame()
    {
        Get<UiButton>()?.AddListener(Toggle);
        ShowLabel();
    }

    private void Toggle()
    {
        if (door.IsAlive())
        {
            door.SetBool(AnimatorParameters.Open, !door.GetBool(AnimatorParameters.Open));
        }
        ShowLabel();
    }

    private void ShowLabel()
    {
        if (label.IsAlive() && door.IsAlive())
        {
            label.Text = door.GetBool(AnimatorParameters.Open) ? "关门 Close door" : "开门 Open door";
        }
    }
}
