using System.Collections;
using CoopMarket.Engine;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// The requests waiting out their delay before they are dispatched, each due after its seconds of
/// game time and never in the frame it was filed in. One timed routine of the manager, started
/// with it, dispatches them in the order they were filed as each falls due, so that a request
/// allocates no routine of its own: filing, waiting and dispatching allocate nothing once the
/// list has grown to the most requests waiting at once.
/// </summary>
/// <remarks>
/// A dispatch that throws (a Java error on the phone's side, say) is logged as the routine's and
/// does not stop the routine, so the requests after it still go.
/// </remarks>
internal sealed class DelayedDispatches(ZuvanAdManager manager)
{
    private readonly List<Waiting> waiting = [];

    /// <summary>Requests filed and not yet dispatched.</summary>
    public int Count => waiting.Count;

    /// <summary>Files a dispatch of <paramref name="record"/> after <paramref name="seconds"/> of game time.</summary>
    public void File(float seconds, ZuvShowAD record, Action? callBack)
    {
        var clock = manager.World.Time;
        waiting.Add(new Waiting(record, callBack, clock.DueAfter(seconds), clock.FrameCount));
    }

    /// <summary>The manager's routine: every frame it dispatches what has fallen due.</summary>
    public IEnumerator Run()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            DispatchDue();
        }
    }

    private void DispatchDue()
    {
        var clock = manager.World.Time;
        // What a dispatch files joins the list behind the ones read here, and is due on a later frame.
        var count = waiting.Count;
        for (var i = 0; i < count;)
        {
            var entry = waiting[i];
            if (entry.FiledInFrame >= clock.FrameCount || !clock.HasCome(entry.Due))
            {
                i++;
                continue;
            }
            waiting.RemoveAt(i);
            count--;
            Dispatch(entry);
        }
    }

    private void Dispatch(Waiting entry)
    {
        try
        {
            // The record's number as it reads now, as the dispatch routine reads it.
            manager.RequestAd(entry.Record, entry.Record.param, entry.CallBack);
        }
        catch (Exception exception)
        {
            manager.World.Log.Error($"{exception.GetType().Name} in {nameof(ZuvanAdManager)}.routine on '{manager.Owner.Name}': {exception.Message}", exception);
        }
    }

    private readonly record struct Waiting(ZuvShowAD Record, Action? CallBack, long Due, long FiledInFrame);
}
