using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>The privacy-policy panel; its margins inset the view area of the policy text.</summary>
public sealed class ZuvPrivacyPolicy : ZuvPanel
{
    public UiImage? maskView;

    protected override void OnCreated()
    {
        Adapt();
        ApplyMargins(maskView?.Get<UiRect>());
    }
}
