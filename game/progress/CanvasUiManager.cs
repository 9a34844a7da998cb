using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>The HUD. Shows the money as "$" and the plain decimal amount; a negative amount keeps its sign after the "$".</summary>
public sealed class CanvasUiManager : Component
{
    public UiText? collectedMoney;

    public void SetMoneyText(int amount)
    {
        if (collectedMoney is not null)
        {
            collectedMoney.Text = MoneyText(amount);
        }
    }

    // Invariant digits: no grouping, and a plain hyphen-minus whatever the device's culture.
    internal static string MoneyText(int amount) => "$" + amount.ToString(CultureInfo.InvariantCulture);
}
