using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Makes the money display react: every change of the ledger's money punches the panel, and a gain
/// shows its "+$" pop-up over the player. The amount the ledger loads at start-up is no change.
/// </summary>
public sealed class MoneyCounter : Component
{
    public GameManager? _GameManager;
    public Transform? punchTarget;
    public CashPopup? cashPopup;

    private int? shown;

    protected override void OnFirstFrame() => _GameManager ??= FindFirst<GameManager>();

    protected override void OnAfterUpdate()
    {
        if (_GameManager is not { } ledger)
        {
            return;
        }
        var money = ledger.collectedMoney;
        if (shown is { } before && money != before)
        {
            React(money - before);
        }
        shown = money;
    }

    private void React(int change)
    {
        if (change > 0)
        {
            cashPopup?.Show(change);
        }
        if (punchTarget is not null)
        {
            World.Tweens.Kill(punchTarget);
            punchTarget.LocalScale = Vector3.One;
            World.Tweens.PunchScale(punchTarget, new Vector3(0.18f), 0.3f, 6);
        }
    }
}
