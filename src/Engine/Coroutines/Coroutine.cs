/*
 * Pairs a routine with the wait it is in; CoroutineScheduler sets the wait fields after a yield,
 * tests them per frame and clears them before resuming.
 */
using System.Collections;

namespace Shahrah.Engine;

/// <summary>A routine resumed by the engine once per frame, after Update, until it ends or its object goes.</summary>
public sealed class Coroutine
{
    internal readonly IEnumerator routine;
    /// <summary>
    /// Negative infinity means no timed wait, as any clock reading is past it.
    /// </summary>
    internal double resumeAtScaled = double.NegativeInfinity;
    internal double resumeAtRealtime = double.NegativeInfinity;
    internal Func<bool>? resumeWhenTrue;
    internal Func<bool>? resumeWhenFalse;
    internal CustomYieldInstruction? custom;
    internal Coroutine? waitingFor;
    /// <summary>
    /// Set only for a nested enumerator, which Stop ends along with its parent.
    /// </summary>
    internal Coroutine? parent;
    internal int earliestFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    internal void ClearWait()
    {
        resumeAtScaled = double.NegativeInfinity;
        resumeAtRealtime = double.NegativeInfinity;
        resumeWhenTrue = null;
        resumeWhenFalse = null;
        custom = null;
        waitingFor = null;
    }
}
