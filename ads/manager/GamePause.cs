namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// Game time held still by ads, behind the manager's <see cref="ZuvanAdManager.isPause"/>. Holds
/// are counted, so that ads whose pauses overlap give the game back, when the last of them ends,
/// the time scale that was in force before the first one.
/// </summary>
internal sealed class GamePause(ZuvanAdManager manager)
{
    private int holds;
    private float timeScaleBeforePause = 1f;

    /// <summary>Whether one hold is left, so that its release resumes the game.</summary>
    public bool IsLastHold => holds == 1;

    /// <summary>
    /// Holds game time still for one ad of <paramref name="kind"/>, and says whether it did; each
    /// hold taken is given back by one <see cref="Release"/>. A kind whose close the manager never
    /// hears takes no pause, since nothing would ever lift it; nor does any ad off Android, where no
    /// phone shows it.
    /// </summary>
    public bool Hold(ZuvType.ShowAdType kind)
    {
        if (!manager.World.Platform.IsAndroid)
        {
            manager.ShowLog("game pause skipped: no phone shows ", kind, "");
            return false;
        }
        if (AwaitedShows.ReportOf(kind, isClose: false) is null)
        {
            manager.ShowLog("game pause skipped: ", kind, " reports no close");
            return false;
        }
        if (holds == 0)
        {
            timeScaleBeforePause = manager.World.Time.TimeScale;
        }
        holds++;
        manager.isPause = true;
        manager.ShowLog("game pause");
        return true;
    }

    /// <summary>While an ad holds the pause, any other change of the time scale is undone.</summary>
    public void Check()
    {
        if (manager.isPause && manager.World.Time.TimeScale != 0f)
        {
            manager.World.Time.TimeScale = 0f;
        }
    }

    /// <summary>Gives back one hold; the last one resumes the game at the time scale from before the first.</summary>
    public void Release()
    {
        holds--;
        if (holds > 0)
        {
            manager.ShowLog("game pause still held by another ad");
            return;
        }
        manager.isPause = false;
        manager.World.Time.TimeScale = timeScaleBeforePause;
        manager.ShowLog("game resum : timeScale = ", timeScaleBeforePause);
    }
}
