/*
 * Runs iterator routines step by step: Start runs the body at once up to its first yield, Step
 * turns what was yielded into a wait on the routine, and RunDue resumes each routine whose wait is
 * over. Stopping only clears a routine's running flag; its entry leaves the shared list at the end
 * of the next RunDue.
 */
using System.Collections;

namespace CoopMarket.Engine;

/// <summary>Resumes timed routines in the world's routine pass; stops them with their object.</summary>
internal sealed class Routines(World world)
{
    private readonly List<Routine> running = [];

    internal int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.Owner.ActiveInHierarchy)
        {
            world.Log.Warning($"Routine not started on {owner}: its object is inactive.");
            routine.Stop();
            return routine;
        }
        running.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in running)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
    }

    public void RunDue()
    {
        // Routines started during the pass are appended past this count, so they first resume in a
        // later pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning && IsDue(routine))
            {
                Step(routine);
            }
        }
        running.RemoveAll(r => !r.IsRunning);
    }

    private bool IsDue(Routine routine)
    {
        // An awaited routine counts as finished however it ended, stopped or failed included; the
        // frame and tick checks are then skipped.
        if (routine.AwaitedRoutine is { } awaited)
        {
            return !awaited.IsRunning;
        }
        if (world.Time.FrameCount <= routine.ResumeAfterFrame)
        {
            return false;
        }
        return world.Time.HasCome(routine.ResumeAt, routine.ResumeScaled);
    }

    private void Step(Routine routine)
    {
        routine.AwaitedRoutine = null;
        object? yielded = null;
        bool advanced;
        try
        {
            advanced = routine.MoveNext(out yielded);
        }
        catch (Exception exception)
        {
            world.LogException(routine.Owner, "routine", exception);
            advanced = false;
        }
        if (!advanced)
        {
            // MoveNext clears the flag only on a normal end, so a body that threw is stopped here.
            routine.Stop();
            return;
        }
        routine.ResumeAfterFrame = world.Time.FrameCount;
        // Tick 0 has already come, so null or NextFrame waits only for the frame number to pass
        // ResumeAfterFrame.
        routine.ResumeAt = 0;
        routine.ResumeScaled = true;
        switch (yielded)
        {
            case Wait.SecondsWait seconds:
                routine.ResumeScaled = seconds.Scaled;
                // For example, 0.5 s falls due 1,800,000 ticks from now.
                routine.ResumeAt = world.Time.DueAfter(seconds.Duration, seconds.Scaled);
                break;
            case IEnumerator nested:
                routine.AwaitedRoutine = Start(routine.Owner, nested);
                break;
            case Routine other:
                routine.AwaitedRoutine = other;
                break;
        }
    }
}
