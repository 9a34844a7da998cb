using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The money ledger. Every change is shown on the HUD and written under "MoneyAmount" at once;
/// the ledger never refuses or clamps, spenders check what they can afford. Also polls the
/// developer keys: P forgets all saved data, R reloads the scene, M adds 500.
/// </summary>
public sealed class GameManager : Component
{
    public const int DeveloperGift = 500;

    public int collectedMoney;
    public CanvasUiManager? _CanvasUiManager;

    /// <summary>Body colours customers pick from at random.</summary>
    public Color[] customerColors = [];

    /// <summary>Hats customers pick from at random, as the solids they are drawn with.</summary>
    public Shape[] customerHats = [];

    public void AddMoney(int amount)
    {
        collectedMoney += amount;
        ShowAndSave();
    }

    public void LessMoney()
    {
        collectedMoney -= 1;
        ShowAndSave();
    }

    public void LessMoneyinBulk(int amount)
    {
        collectedMoney -= amount;
        ShowAndSave();
    }

    public void ShowAndSave()
    {
        _CanvasUiManager?.SetMoneyText(collectedMoney);
        World.Store.SetInt(SavedKeys.MoneyAmount, collectedMoney);
    }

    protected override void OnFirstFrame()
    {
        _CanvasUiManager = FindFirst<CanvasUiManager>();
        collectedMoney = World.Store.GetInt(SavedKeys.MoneyAmount, 0);
        _CanvasUiManager?.SetMoneyText(collectedMoney);
    }

    // Each key acts on its own; a reload asked for here happens at the end of the frame, after M is saved.
    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.WasPressed(Key.P))
        {
            World.Store.DeleteAll();
        }
        if (input.WasPressed(Key.R))
        {
            World.Scenes.ReloadActive();
        }
        if (input.WasPressed(Key.M))
        {
            collectedMoney += DeveloperGift;
            ShowAndSave();
        }
    }
}
