using System.Collections;

namespace Morvane.Engine;

/// <summary>
/// Runs the world's coroutines: frame and seconds waits resume after Update, end-of-frame waits
/// after drawing. A routine stops when its object is deactivated or destroyed, not when its
/// component is merely disabled.
/// </summary>
internal sealed class CoroutineScheduler(World world)
{
    private readonly List<Coroutine> running = [];
    private bool hasFinished;

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.GameObject.IsTemplate || owner.IsDestroyed)
        {
            world.ErrorLog.Error($"Coroutine could not start: '{owner.Name}' is not active.");
            return new Coroutine(owner, null);
        }
        var coroutine = new Coroutine(owner, routine);
        owner.RunningCoroutines++;
        owner.GameObject.RunningCoroutines++;
        running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine? coroutine)
    {
        if (coroutine is { IsDone: false })
        {
            Finish(coroutine);
        }
    }

    public void StopAll(Component owner)
    {
        if (owner.RunningCoroutines == 0)
        {
            return;
        }
        foreach (var c in running)
        {
            if (!c.IsDone && c.Owner == owner)
            {
                Finish(c);
            }
        }
    }

    public void StopAll(GameObject obj)
    {
        foreach (var c in running)
        {
            if (!c.IsDone && c.Owner?.GameObject == obj)
            {
                Finish(c);
            }
        }
    }

    /// <summary>Resumes routines waiting for the next frame, for seconds or for another routine.</summary>
    public void RunFrameSlot()
    {
        var frame = world.Time.FrameCount;
        var clock = world.Time.ElapsedTimeExact;
        var real = world.Time.RealtimeExact;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (c.IsDone || c.YieldFrame >= frame)
            {
                continue;
            }
            var ready = c.Wait switch
            {
                Coroutine.WaitKind.NextFrame => true,
                Coroutine.WaitKind.ScaledSeconds => clock >= c.ResumeAt,
                Coroutine.WaitKind.RealtimeSeconds => real >= c.ResumeAt,
                Coroutine.WaitKind.Coroutine => c.Awaited!.IsDone,
                _ => false,
            };
            if (ready)
            {
                Advance(c);
            }
        }
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFrameSlot()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            if (!c.IsDone && c.Wait == Coroutine.WaitKind.EndOfFrame)
            {
                Advance(c);
            }
        }
    }

    public void Compact()
    {
        if (hasFinished)
        {
            running.RemoveAll(static c => c.IsDone);
            hasFinished = false;
        }
    }

    private void Advance(Coroutine c)
    {
        bool more;
        try
        {
            more = c.Routine!.MoveNext();
        }
        catch (Exception e) when (e is not HookException)
        {
            Finish(c);
            world.ReportException(c.Owner!, "coroutine", e);
            return;
        }
        if (!more)
        {
            Finish(c);
            return;
        }
        if (c.IsDone)
        {
            // The routine stopped itself (or its object went inactive) while running.
            return;
        }
        c.YieldFrame = world.Time.FrameCount;
        switch (c.Routine.Current)
        {
            case WaitForEndOfFrame:
                c.Wait = Coroutine.WaitKind.EndOfFrame;
                break;
            case WaitForSeconds w:
                c.Wait = Coroutine.WaitKind.ScaledSeconds;
                c.ResumeAt = world.Time.ElapsedTimeExact + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                c.Wait = Coroutine.WaitKind.RealtimeSeconds;
                c.ResumeAt = world.Time.RealtimeExact + r.Seconds;
                break;
            case Coroutine other:
                c.Wait = Coroutine.WaitKind.Coroutine;
                c.Awaited = other;
                break;
            case IEnumerator nested:
                c.Wait = Coroutine.WaitKind.Coroutine;
                c.Awaited = Start(c.Owner!, nested);
                break;
            default:
                c.Wait = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Ends a routine once: a routine that hides its own object is already ended by the stop-all
    /// pass when it then runs off its end, and counting it twice would let later routines outlive
    /// their object.
    /// </summary>
    private void Finish(Coroutine c)
    {
        if (c.IsDone)
        {
            return;
        }
        c.IsDone = true;
        hasFinished = true;
        if (c.Owner is { } owner)
        {
            owner.RunningCoroutines--;
            owner.GameObject.RunningCoroutines--;
        }
    }
}
