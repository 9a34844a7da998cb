using System.Globalization;
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The label over the player's carried stack: how many items it holds of how many it can, or
/// "MAX" when it is full. A bigger capacity bursts a few sparks from the player and punches the
/// label. The text changes only when the count or the capacity does.
/// </summary>
public sealed class StackCounter : Component
{
    /// <summary>How far above the stack's anchor, in world units, the label stands.</summary>
    public const float Headroom = 0.6f;

    /// <summary>The carrier's height, in world units, that the label never sinks below.</summary>
    public const float HeadHeight = 2f;

    public PlayerManager? _PlayerManager;
    public UiText? label;
    public ParticleEffect? purchaseBurst;
    public Color countColor = Color.White;
    public Color fullColor = Color.Red;

    /// <summary>The guide's pointer: the label steps aside rather than cover what it points at.</summary>
    public GuidePointer? pointer;

    /// <summary>How far, in pixels, the label keeps clear of what the guide points at.</summary>
    public const float ClearMargin = 12f;

    private Camera? camera;
    private int shownCount = -1;
    private int shownCapacity = -1;

    // "0/N" to "N-1/N" for the capacity shown, made when the capacity changes so that counting allocates nothing.
    private string[] fractions = [];

    protected override void OnFirstFrame() => camera = Camera.Main(World);

    // After the camera has followed the player this frame, so the label does not trail.
    protected override void OnAfterUpdate()
    {
        if (_PlayerManager is not { } stack || label is null)
        {
            return;
        }
        ShowCount(stack.collectedFood.Count, stack.maxFoodPlayerCarry);
        if (camera is not null && label.Get<UiRect>() is { } rect)
        {
            ScreenFollow.Place(rect, camera, UprightStack.Drawn(camera, stack.Transform.Position, LabelPoint(stack)));
            StepAside(rect, camera);
        }
    }

    /// <summary>
    /// Beside the head, on the side away from it, while over the head the label would cover the
    /// spot the guide points at (an unlock point's price, an egg, goods to pick up).
    /// </summary>
    private void StepAside(UiRect rect, Camera camera)
    {
        if (pointer is null || !pointer.Covers(rect.ScreenRect, ClearMargin, camera, out var covered))
        {
            return;
        }
        var area = rect.ScreenRect;
        var away = covered.X > area.Center.X ? -1f : 1f;
        var centreX = covered.X + (away * ((area.Size.X * 0.5f) + (2f * ClearMargin)));
        rect.Position += new Vector3(centreX - area.Center.X, 0f, 0f);
    }

    private void ShowCount(int count, int capacity)
    {
        if (count == shownCount && capacity == shownCapacity)
        {
            return;
        }
        if (shownCapacity >= 0 && capacity > shownCapacity)
        {
            Celebrate();
        }
        shownCount = count;
        shownCapacity = capacity;
        var full = count >= capacity;
        label!.Text = full ? Texts.Get(World, HudTexts.Max) : FractionOf(count, capacity);
        label.Color = full ? fullColor : countColor;
    }

    private void Celebrate()
    {
        purchaseBurst?.Play();
        var target = label!.Transform;
        World.Tweens.Kill(target);
        target.LocalScale = Vector3.One;
        World.Tweens.PunchScale(target, new Vector3(0.5f), 0.4f, 6);
    }

    /// <summary>Over the stack's top, and never lower than over the carrier's head; drawn over the carrier's feet as the stack is (<see cref="UprightStack"/>).</summary>
    private static Vector3 LabelPoint(PlayerManager stack)
    {
        var feet = stack.Transform.Position;
        var top = stack.foodCollectPos?.Position ?? feet;
        return top with { Y = MathF.Max(top.Y, feet.Y + HeadHeight) + Headroom };
    }

    private string FractionOf(int count, int capacity)
    {
        if (fractions.Length != capacity)
        {
            fractions = new string[capacity];
            for (var i = 0; i < capacity; i++)
            {
                fractions[i] = Fraction(i, capacity);
            }
        }
        return fractions[count];
    }

    private static string Fraction(int count, int capacity) =>
        count.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);
}
