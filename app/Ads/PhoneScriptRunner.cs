using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// Plays a phone script: each step once, when the game has run for its time of real seconds,
/// through the session's <see cref="PhoneBench"/>. It lives across scene loads, so a reload does
/// not restart the script.
/// </summary>
internal sealed class PhoneScriptRunner : Component
{
    public const string ObjectName = "PhoneScriptRunner";

    private readonly Queue<PhoneScriptStep> pending = new();
    private PhoneBench? bench;

    /// <summary>Makes <paramref name="steps"/> (in time order) happen in the bench's world; call before it begins.</summary>
    public static void Register(PhoneBench bench, IReadOnlyList<PhoneScriptStep> steps)
    {
        ArgumentNullException.ThrowIfNull(bench);
        if (steps.Count == 0)
        {
            return;
        }
        bench.World.AddStartupHook(w =>
        {
            var holder = w.CreateObject(ObjectName);
            w.KeepAcrossScenes(holder);
            var runner = holder.Add<PhoneScriptRunner>();
            runner.bench = bench;
            foreach (var step in steps)
            {
                runner.pending.Enqueue(step);
            }
        });
    }

    protected override void OnFrame()
    {
        var now = World.Time.UnscaledElapsed;
        while (pending.TryPeek(out var step) && step.At <= now)
        {
            pending.Dequeue();
            bench!.Perform(step);
        }
    }
}
