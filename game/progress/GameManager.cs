using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The money ledger. Every change is shown on the HUD and written under "MoneyAmount" at once;
/// the ledger never refuses or clamps, spenders check what they can afford. Also polls the
/// developer keys: P forgets all saved data and reloads the scene, so that every component reads
/// the empty store again instead of saving what it held back into it; R reloads the scene; M adds
/// 500.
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

    /// <summary>Every entry, as the signed amount it changed the money by, once it is shown and saved.</summary>
    public event Action<int>? MoneyChanged;

    public void AddMoney(int amount) => Enter(amount);

    public void LessMoney() => Enter(-1);

    public void LessMoneyinBulk(int amount) => Enter(-amount);

    public void ShowAndSave()
    {
        _CanvasUiManager?.SetMoneyText(collectedMoney);
        World.Store.SetInt(SavedKeys.MoneyAmount, collectedMoney);
    }

    protected override void OnFirstFrame()
    {
        _CanvasUiManager = FindFirst<CanvasUiManager>();
        collectedMoney = World.Store.GetInt(SavedKeys.MoneyAmount, 0, 0, int.MaxValue);
        _CanvasUiManager?.SetMoneyText(collectedMoney);
    }

    // A reload asked for here happens at the end of the frame, after M is saved; P comes last so
    // that a gift in the same frame is forgotten with the rest.
    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.WasPressed(Key.M))
        {
            Enter(DeveloperGift);
        }
        if (input.WasPressed(Key.P))
        {
            World.Store.DeleteAll();
        }
        if (input.WasPressed(Key.P) || input.WasPressed(Key.R))
        {
            World.Scenes.ReloadActive();
        }
    }

    private void Enter(int amount)
    {
        collectedMoney += amount;
        ShowAndSave();
        MoneyChanged?.Invoke(amount);
    }
}
