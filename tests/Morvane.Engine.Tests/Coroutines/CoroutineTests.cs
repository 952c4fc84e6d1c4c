/*
 * Checks when coroutines start, resume and stop. Most tests take a runner from Build, which has
 * already stepped frame 1, start routines between frames and let Ticker write down the frame
 * number of each resume. StartCoroutine runs the body up to its first yield at once, so lists
 * begin with the frame that was current at the start. Later entries show the frames in which the
 * routine was resumed, and a list that stops growing shows that it was stopped.
 */
using System.Collections;
using Morvane.Engine.Tests.Core;

namespace Morvane.Engine.Tests.Coroutines;

public class CoroutineTests
{
    private sealed class Runner : Component;

    /// <summary>
    /// Steps once after the load, so FrameCount is 1 when a test begins and the first frame it
    /// steps itself is 2.
    /// </summary>
    private static (SceneFixture Fixture, Runner Runner) Build()
    {
        var f = new SceneFixture();
        Runner? runner = null;
        f.Host.LoadScene(w => runner = f.Object("runner").AddComponent<Runner>());
        f.Host.Step();
        return (f, runner!);
    }

    /// <summary>
    /// Never ends by itself. A null wait resumes it every frame; otherwise the same wait object is
    /// yielded again on each round and so has to work more than once.
    /// </summary>
    private static IEnumerator Ticker(List<int> frames, Component owner, object? wait)
    {
        while (true)
        {
            frames.Add(owner.Time.FrameCount);
            yield return wait;
        }
    }

    [Fact]
    public void Routine_keeps_running_when_its_component_is_disabled_and_stops_for_good_when_its_object_is_deactivated()
    {
        var (f, runner) = Build();
        var frames = new List<int>();
        runner.StartCoroutine(Ticker(frames, runner, null));
        f.Host.Step();
        runner.Enabled = false;
        f.Host.Step();
        // 1 comes from the start, 2 from a frame with the component enabled and 3 from one with it
        // disabled.
        Assert.Equal([1, 2, 3], frames);

        // Deactivating the object ends the routine for good: three more frames, two of them after
        // reactivation, add nothing.
        runner.GameObject.SetActive(false);
        f.Host.Step();
        runner.GameObject.SetActive(true);
        runner.Enabled = true;
        f.Host.Step(2);
        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        var (f, runner) = Build();
        var frames = new List<int>();
        runner.StartCoroutine(Ticker(frames, runner, null));
        f.World.Destroy(runner.GameObject);
        f.Host.Step(3);
        // Destroy is called between frames, so the object lives through frame 2 and the routine
        // ticks once more before it goes.
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void Real_time_waits_ignore_a_time_scale_of_zero_and_scaled_waits_freeze()
    {
        var (f, runner) = Build();
        var real = new List<int>();
        var scaled = new List<int>();
        runner.StartCoroutine(Ticker(real, runner, new WaitForSecondsRealtime(0.1f)));
        runner.StartCoroutine(Ticker(scaled, runner, new WaitForSeconds(0.1f)));
        f.World.Time.TimeScale = 0;
        f.Host.Step(20);
        // Frames 2 to 21 are run here. The 0.1 s wait spans six frames of 1/60 s and the routine
        // resumes on the seventh, so the ticks are 7 apart: 1, 8, 15, with 22 out of reach. Scaled
        // time stands still, so the other routine has only its first tick.
        Assert.Equal([1, 8, 15], real);
        Assert.Equal([1], scaled);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_in_the_same_frame()
    {
        var f = new SceneFixture();
        Probe? probe = null;
        f.Host.LoadScene(_ => probe = f.AddProbe(f.Object("p"), "p"));
        f.Host.Step();
        probe!.onUpdate = p =>
        {
            if (p.Time.FrameCount == 2)
            {
                // Started from Update, so the routine is already waiting when LateUpdate of the
                // same frame runs; its line must follow that one.
                p.StartCoroutine(EndOfFrame(p));
            }
        };
        f.Host.Step();
        var frame2 = f.Recorder.Lines.Where(l => l.EndsWith("@2", StringComparison.Ordinal) || l.StartsWith("eof", StringComparison.Ordinal)).ToList();
        Assert.Equal(["p:Update@2", "p:LateUpdate@2", "eof@2"], frame2.Where(l => !l.Contains("Fixed", StringComparison.Ordinal)));

        static IEnumerator EndOfFrame(Probe p)
        {
            yield return new WaitForEndOfFrame();
            p.recorder!.Add($"eof@{p.Time.FrameCount}");
        }
    }

    [Fact]
    public void Yielding_a_routine_waits_for_it_to_finish()
    {
        var (f, runner) = Build();
        var log = new List<string>();
        runner.StartCoroutine(Outer());
        f.Host.Step(4);
        // The inner routine runs to its first yield inside the nested StartCoroutine call, so
        // "inner 1" is logged before the outer one begins to wait.
        Assert.Equal(["outer", "inner 1", "inner 2", "outer done"], log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return runner.StartCoroutine(Inner());
            log.Add("outer done");
        }

        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }
    }

    [Fact]
    public void Stopping_a_routine_and_starting_one_on_an_inactive_object()
    {
        var (f, runner) = Build();
        var frames = new List<int>();
        var c = runner.StartCoroutine(Ticker(frames, runner, null));
        runner.StopCoroutine(c);
        f.Host.Step(2);
        // The single entry was made inside StartCoroutine, before the stop.
        Assert.Equal([1], frames);
        Assert.True(c.IsDone);

        runner.GameObject.SetActive(false);
        var refused = runner.StartCoroutine(Ticker(frames, runner, null));
        // Starting on an inactive object does not throw: it returns a coroutine that is already
        // done and adds one entry to the error log.
        Assert.True(refused.IsDone);
        Assert.Single(f.World.ErrorLog.Recent);
    }
    /// <summary>
    /// HideThenEnd deactivates its object while it is itself running, so it is stopped and reaches
    /// its end in the same resume. Each half then starts a Ticker on the reactivated object, to
    /// show that the bookkeeping of routines still works after that: once for hiding, once for
    /// destroying.
    /// </summary>
    [Fact]
    public void A_routine_that_hides_its_own_object_and_ends_is_finished_once_and_later_routines_still_stop_at_hide_and_destroy()
    {
        var (f, runner) = Build();
        runner.StartCoroutine(HideThenEnd());
        f.Host.Step();
        runner.GameObject.SetActive(true);
        var afterHide = new List<int>();
        runner.StartCoroutine(Ticker(afterHide, runner, null));
        f.Host.Step();
        runner.GameObject.SetActive(false);
        f.Host.Step(10);
        // HideThenEnd hid the object in frame 2, so the ticker starts with 2 and ticks in 3. The
        // ten frames after the second hide, 4 to 13, add nothing.
        Assert.Equal([2, 3], afterHide);

        runner.GameObject.SetActive(true);
        runner.StartCoroutine(HideThenEnd());
        f.Host.Step();
        runner.GameObject.SetActive(true);
        var afterDestroy = new List<int>();
        runner.StartCoroutine(Ticker(afterDestroy, runner, null));
        f.World.Destroy(runner.GameObject);
        f.Host.Step(10);
        // The hide came in frame 14, where this ticker starts. The destroyed object still lives
        // through frame 15, which gives the last tick.
        Assert.Equal([14, 15], afterDestroy);

        IEnumerator HideThenEnd()
        {
            yield return null;
            runner.GameObject.SetActive(false);
        }
    }
}
