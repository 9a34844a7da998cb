namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>One ad's share of the game's pause; releasing it more than once does nothing.</summary>
internal sealed class PauseHold(GamePause pause)
{
    private bool released;

    public void Release()
    {
        if (released)
        {
            return;
        }
        released = true;
        pause.Release();
    }
}
