using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Morvane.Engine.Logging;
using Morvane.Engine.Services;

namespace Morvane.Engine;

/// <summary>
/// The running game: every live object, the hook lists, coroutines, time, input and services.
/// One world per game (and per test); nothing in the engine is static.
/// </summary>
public sealed partial class World
{
    private readonly HookTable hookTable = new();
    private readonly HookList fixedUpdates = new();
    private readonly HookList updates = new();
    private readonly HookList lateUpdates = new();
    private readonly List<IFixedStepSystem> fixedStepSystems = [];
    private readonly ILogger logger;

    public World(EngineServices services, int? seed = null)
    {
        Services = services;
        Seed = seed ?? unchecked((int)Stopwatch.GetTimestamp());
        Random = new RandomNumbers(Seed);
        Coroutines = new CoroutineScheduler(this);
        Animation = new Animation.AnimationPass(this);
        logger = services.Logger.CreateLogger("Morvane.Engine");
    }

    public EngineServices Services { get; }

    public Time Time { get; } = new();

    public Input Input { get; } = new();

    public Screen Screen { get; } = new();

    /// <summary>What <see cref="Random"/> started from: the seed given, or one drawn from the clock.</summary>
    public int Seed { get; }

    public RandomNumbers Random { get; }

    public LayerNames Layers { get; } = new();

    public ErrorLog ErrorLog => Services.ErrorLog;

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>
    /// The content the world was loaded from, for components that load files of their own at run
    /// time (one level description at a time); null in worlds built by code.
    /// </summary>
    public Content.ContentLoader? Content { get; set; }

    /// <summary>Poses skeletons: animators before LateUpdate, full-body IK after it.</summary>
    internal Animation.AnimationPass Animation { get; }

    /// <summary>Called after LateUpdate every frame; headless runs leave it unset.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Tests set this so a failing hook fails the test instead of being logged.</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>Systems stepped at each fixed step after FixedUpdate (the physics world).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Add(system);

    public void RemoveFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Remove(system);

    internal void ReportException(Component component, string hook, Exception exception)
    {
        if (RethrowHookExceptions)
        {
            throw new HookException($"{component} threw in {hook}.", exception);
        }
        EngineLog.ComponentException(logger, component.ToString(), hook, exception);
    }
}
