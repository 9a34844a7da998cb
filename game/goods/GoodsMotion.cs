using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The one jump every goods item and cash piece makes between places: power 4, one arc, 0.4 s,
/// to where the target is at the moment of the call.
/// </summary>
public static class GoodsMotion
{
    public const float JumpPower = 4f;
    public const int Jumps = 1;
    public const float Duration = 0.4f;

    public static TweenHandle JumpTo(Transform item, Transform target) =>
        item.Owner.World.Tweens.Jump(item, target.Position, JumpPower, Jumps, Duration);
}
