using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Testing.Physics;

namespace Morvane.Bench.Physics;

/// <summary>
/// One 0.02 s physics step of a level-sized world (300 still colliders, 30 loose bodies, a
/// twelve-part jointed ragdoll, 40 coin triggers), single-threaded, through our layer and on a
/// bare Jitter2 world with the same bodies (the baseline of the ratio). Nothing may sleep, so
/// every step does the full work.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    private const float Step = Time.DefaultFixedDeltaTime;

    private PhysicsWorld physics = null!;
    private Jitter2.World bare = null!;

    /// <summary>Solver iterations per substep: Jitter2's default, and the firmer setting a limp ragdoll may use.</summary>
    [Params(6, 12)]
    public int SolverIterations { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var layout = LevelLayout.Create();
        var host = new HeadlessHost(frameTime: Step);
        PhysicsScenes.Build(host.World, layout);
        physics = host.World.Physics;
        physics.AllowSleeping = false;
        physics.SolverIterations = SolverIterations;
        bare = BareJitterLevel.Build(layout);
        bare.SolverIterations = (SolverIterations, bare.SolverIterations.Item2);
        // Let the drop settle, so steady contact and trigger work is measured.
        for (var i = 0; i < 150; i++)
        {
            physics.Step(Step);
            bare.Step(Step, multiThread: false);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => bare.Step(Step, multiThread: false);

    [Benchmark]
    public void EngineLayer() => physics.Step(Step);
}
