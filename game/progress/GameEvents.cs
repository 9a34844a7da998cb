/*
 * Creating a hub puts it in its world's slot, where callers find it through current; FoodDelivered
 * then notifies that instance's subscribers.
 */
using System.Diagnostics.CodeAnalysis;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>A small hub for the goods-delivered notification.</summary>
public sealed class GameEvents : Component
{
    private static readonly WorldSlot<GameEvents?> slot = new();

    /// <summary>The hub created last in this world.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The hub's prescribed name.")]
    public static GameEvents? current
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The hub's prescribed name.")]
    public event Action? onFoodDelivered;

    /// <summary>
    /// Handlers run synchronously in subscription order; without subscribers the call does nothing.
    /// </summary>
    public void FoodDelivered() => onFoodDelivered?.Invoke();

    /// <summary>
    /// A later hub replaces this one, but handlers stay subscribed to the instance they joined.
    /// </summary>
    protected override void OnCreated() => current = this;
}
