using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>The age-appropriateness tips panel; its margins inset the body text itself.</summary>
public sealed class ZuvAgeAppropriate : ZuvPanel
{
    protected override void OnCreated()
    {
        Adapt();
        ApplyMargins(content?.Get<UiRect>());
    }
}
