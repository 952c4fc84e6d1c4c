/*
 * Holds the state of one started routine: after each step the scheduler records here what the
 * routine waits on, and reads it back in its frame passes to decide whether to resume it.
 */
using System.Collections;

namespace Morvane.Engine;

/// <summary>A running routine. Yield one from another routine to wait until it finishes.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component? owner, IEnumerator? routine)
    {
        Owner = owner;
        Routine = routine;
        // A refused start passes null and gets a handle that is already done, so a routine waiting
        // on it resumes instead of hanging.
        IsDone = routine is null;
    }

    public bool IsDone { get; internal set; }

    internal Component? Owner { get; }

    internal IEnumerator? Routine { get; }

    internal WaitKind Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal Coroutine? Awaited { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        RealtimeSeconds,
        EndOfFrame,
        Coroutine,
    }
}
