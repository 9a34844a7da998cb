using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Ads;

/// <summary>Writes down, every frame, whether the game sees the pointer held.</summary>
internal sealed class PointerProbe : Component
{
    public List<bool> Held { get; } = [];

    protected override void OnFrame() => Held.Add(World.Input.PointerHeld);
}
