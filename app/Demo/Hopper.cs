using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Demo;

/// <summary>Fires its animator's "Play" trigger at a steady beat, so the object hops.</summary>
internal sealed class Hopper : Component
{
    public float interval = 1.5f;

    protected override void OnFirstFrame() => InvokeEvery(nameof(Hop), interval, interval);

    private void Hop() => Get<Animator>()?.SetTrigger(AnimatorParameters.Play);
}
