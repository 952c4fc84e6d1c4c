namespace Morvane.Engine;

public sealed partial class World
{
    private double accumulator;

    /// <summary>True while <see cref="Tick"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Runs one frame: fixed steps (FixedUpdate, then the fixed-step systems) as the accumulator
    /// allows, Update, frame-waiting coroutines, animators, LateUpdate ("after animation"),
    /// full-body IK, drawing, end-of-frame coroutines,
    /// then the removal of destroyed objects.
    /// </summary>
    public void Tick(double realDeltaSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame is already running.");
        }
        if (!(realDeltaSeconds >= 0) || double.IsInfinity(realDeltaSeconds))
        {
            realDeltaSeconds = 0;
        }
        InFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            Input.BeginFrame(Services.Keys);
            FlushStarts();
            RunFixedSteps();
            FlushStarts();
            Walk<UpdateCall>(updates);
            Coroutines.RunFrameSlot();
            Animation.RunAnimators();
            Walk<LateUpdateCall>(lateUpdates);
            Animation.RunSolvers();
            Renderer?.Render(this);
            Coroutines.RunEndOfFrameSlot();
            ProcessDestroyQueue();
            CompactObjects();
            Coroutines.Compact();
        }
        finally
        {
            InFrame = false;
        }
        if (pendingSceneBuild is { } build)
        {
            pendingSceneBuild = null;
            LoadScene(build);
        }
        if (Services.Store.IsDirty)
        {
            Services.Store.Save();
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        accumulator += Time.DeltaTime;
        // A small tolerance keeps 0.02 s steps from slipping a frame through float rounding.
        while (accumulator >= step - 1e-6)
        {
            accumulator -= step;
            Time.EnterFixedStep();
            try
            {
                FlushStarts();
                Walk<FixedUpdateCall>(fixedUpdates);
                foreach (var system in fixedStepSystems)
                {
                    system.Step(step);
                }
            }
            finally
            {
                Time.ExitFixedStep();
            }
        }
        if (accumulator < 0)
        {
            accumulator = 0;
        }
    }

    /// <summary>
    /// Calls <typeparamref name="TCall"/> on each component of the list in hook order: the ones
    /// added during the walk wait for the next, an exception is reported against its component
    /// and the walk goes on. A call that wants its components started skips those still waiting
    /// for their Start.
    /// </summary>
    internal void Walk<TCall>(HookList list)
        where TCall : struct, IHookCall
    {
        if (list.Count == 0)
        {
            return;
        }
        var count = list.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = list.At(i);
                if (c is null || (TCall.AfterStart && !c.Started))
                {
                    continue;
                }
                try
                {
                    TCall.Call(c);
                }
                catch (Exception e) when (e is not HookException)
                {
                    ReportException(c, TCall.Name, e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>One hook of a <see cref="Walk{TCall}"/>: its name for error reports, and the call.</summary>
    internal interface IHookCall
    {
        static abstract string Name { get; }

        /// <summary>Components are called only once they had their Start (the per-frame hooks).</summary>
        static virtual bool AfterStart => true;

        static abstract void Call(Component c);
    }

    private readonly struct FixedUpdateCall : IHookCall
    {
        public static string Name => "FixedUpdate";

        public static void Call(Component c) => c.RunFixedUpdate();
    }

    private readonly struct UpdateCall : IHookCall
    {
        public static string Name => "Update";

        public static void Call(Component c) => c.RunUpdate();
    }

    private readonly struct LateUpdateCall : IHookCall
    {
        public static string Name => "LateUpdate";

        public static void Call(Component c) => c.RunLateUpdate();
    }
}
