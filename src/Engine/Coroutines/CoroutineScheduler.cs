/*
 * Keeps started coroutines in one list and advances them from RunFrame. Step runs a routine to its
 * next yield, Wait turns the yielded object into wait fields, and IsReady tests those fields in
 * later frames. Stopping only sets IsFinished, and RunFrame drops finished entries after its loop,
 * so routines can start or stop others while the list is being walked.
 */
using System.Collections;

namespace Shahrah.Engine;

/// <summary>Starts and resumes coroutines on the main thread.</summary>
public sealed class CoroutineScheduler
{
    // Frame steps are fractions such as 1/60 s summed in doubles; a wait counts as over within this margin.
    private const double TimeEpsilon = 1e-6;
    private readonly EngineRuntime runtime;
    private readonly List<Coroutine> active = new();

    internal CoroutineScheduler(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>
    /// Includes finished coroutines until the next RunFrame removes them.
    /// </summary>
    public int ActiveCount => active.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // The caller still gets a coroutine, already finished, so waiting on it does not hang.
        if (!owner.GameObject.ActiveInHierarchy || owner.GameObject.IsTemplate)
        {
            Log.Error($"Coroutine couldn't be started because '{owner.Name}' is inactive.");
            co.IsFinished = true;
            return co;
        }
        active.Add(co);
        // The part up to the first yield runs at once, inside Start.
        Step(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.IsFinished = true;
        // Ends a nested enumerator with its parent, but not a separately started coroutine that
        // was merely waited for.
        if (co.waitingFor is { } child && child.parent == co) Stop(child);
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in active)
            if (co.Owner == owner) co.IsFinished = true;
    }

    internal void StopOrphans()
    {
        foreach (var co in active)
            if (co.Owner.IsDestroyed) co.IsFinished = true;
    }

    internal void RunFrame()
    {
        // Coroutines added during the loop lie beyond this count and are first checked next frame.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var co = active[i];
            if (co.IsFinished || co.Owner.IsDestroyed) { co.IsFinished = true; continue; }
            if (IsReady(co)) Step(co);
        }
        active.RemoveAll(c => c.IsFinished);
    }

    private bool IsReady(Coroutine co)
    {
        var time = runtime.Time;
        // Holds back a routine that has already run this frame: one that yields in frame 10 is not
        // resumed before 11.
        if (time.FrameCount < co.earliestFrame) return false;
        if (co.waitingFor is not null) return co.waitingFor.IsFinished;
        if (time.CurrentTime + TimeEpsilon < co.resumeAtScaled) return false;
        if (time.RealtimeSinceStartup + TimeEpsilon < co.resumeAtRealtime) return false;
        if (co.resumeWhenTrue is not null && !co.resumeWhenTrue()) return false;
        if (co.resumeWhenFalse is not null && co.resumeWhenFalse()) return false;
        if (co.custom is not null && co.custom.KeepWaiting) return false;
        return true;
    }

    private void Step(Coroutine co)
    {
        co.ClearWait();
        bool more;
        try
        {
            more = co.routine.MoveNext();
        }
        catch (Exception e)
        {
            runtime.ReportException(e, co.Owner, "coroutine");
            more = false;
        }
        // Returning here keeps a stopped routine from registering a new wait or starting a nested
        // child.
        if (co.IsFinished) return; // stopped from inside its own step
        if (!more)
        {
            // Must be set before the parent is stepped, so that the parent sees this routine as
            // done.
            co.IsFinished = true;
            // A parent that waits on this routine carries on in the same frame.
            if (co.parent is { IsFinished: false } p && p.waitingFor == co) Step(p);
            return;
        }
        Wait(co, co.routine.Current);
    }

    private void Wait(Coroutine co, object? instruction)
    {
        var time = runtime.Time;
        co.earliestFrame = time.FrameCount + 1;
        // Null and unrecognised objects match no case, which leaves a wait of one frame.
        switch (instruction)
        {
            case WaitForSeconds w:
                co.resumeAtScaled = time.CurrentTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.resumeAtRealtime = time.RealtimeSinceStartup + w.Seconds;
                break;
            case WaitUntil w:
                co.resumeWhenTrue = w.Condition;
                break;
            case WaitWhile w:
                co.resumeWhenFalse = w.Condition;
                break;
            case CustomYieldInstruction c:
                co.custom = c;
                break;
            case Coroutine other:
                co.waitingFor = other;
                break;
            case IEnumerator nested:
                var child = new Coroutine(co.Owner, nested) { parent = co };
                // Linked before the child's first step, because a child that ends at once resumes
                // the parent from within that step.
                co.waitingFor = child;
                active.Add(child);
                Step(child);
                break;
        }
    }
}
