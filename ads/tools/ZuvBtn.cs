using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// Gives a clickable thing (a UI button, or a 3D object with a collider) one of the ad layer's
/// standard duties: open a policy panel, request an ad on click or on every activation, or open
/// the further-games page. Limited to one channel, it takes <see cref="isActive"/> as its active
/// state on every other channel.
/// </summary>
/// <remarks>
/// A collider button looks for its clicks itself, every frame, on whatever channel; a UI button
/// of another channel gets no listener, so it shows but does nothing.
/// </remarks>
public sealed class ZuvBtn : Component
{
    /// <summary>The only channel on which the button does its duty; NONE means every channel.</summary>
    public Channel channel = Channel.NONE;

    /// <summary>The active state the button's object takes on any other channel.</summary>
    public bool isActive = true;

    public BtnType btnType = BtnType.AGE;
    public UseType useType = UseType.UGUI;

    /// <summary>Placement key of the ad to request.</summary>
    public string? key;

    /// <summary>Placement key of a second ad, requested once the first one's request completes; empty for none.</summary>
    public string? callBack;

    private Action? followUp;

    private bool IsOnChannel => channel == Channel.NONE || channel == ZuvGlobal.GetChannel();

    protected override void OnEnabled()
    {
        if (btnType == BtnType.ACCOMPANYING && IsOnChannel)
        {
            RequestWithFollowUp();
        }
    }

    protected override void OnFirstFrame()
    {
        if (!IsOnChannel)
        {
            Owner.SetActive(isActive);
            return;
        }
        if (useType == UseType.COLLISION)
        {
            return;
        }
        var button = Get<UiButton>() ?? Owner.Add<UiButton>();
        button.AddListener(Click);
    }

    protected override void OnFrame()
    {
        if (useType != UseType.COLLISION || !World.Input.PointerDown)
        {
            return;
        }
        if (Camera.Main(World) is not { } camera)
        {
            return;
        }
        var ray = camera.ScreenPointToRay(World.Input.PointerPosition, World.Screen);
        if (World.Physics.Raycast(ray, float.PositiveInfinity, out var hit) && hit.Collider.Owner == Owner)
        {
            Click();
        }
    }

    private void Click()
    {
        switch (btnType)
        {
            case BtnType.AGE:
                Tools()?.ShowAgeAppropriateTips();
                break;
            case BtnType.PRIVACY:
                Tools()?.ShowPrivacyPolicy();
                break;
            case BtnType.AD_CLICK_EVENT:
                RequestWithFollowUp();
                break;
            case BtnType.MORE_GAME:
                ZuvGlobal.MoreGame();
                break;
            default:
                // An accompanying button's ad comes with its activation, not with a click.
                break;
        }
    }

    private void RequestWithFollowUp() => ZuvGlobal.StartAds().CallAds(key ?? "", followUp ??= RequestCallBack);

    private void RequestCallBack()
    {
        if (!string.IsNullOrEmpty(callBack))
        {
            ZuvGlobal.StartAds().CallAds(callBack);
        }
    }

    /// <summary>The tools object, which the panel duties are sent to by name.</summary>
    private ZuvTools? Tools() => FindByName(ZuvTools.ObjectName)?.Get<ZuvTools>();
}
