using Morvane.Bench.Render;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Testing.Physics;

namespace Morvane.Bench.Physics;

/// <summary>
/// The physics step of <see cref="PhysicsStepBenchmark"/> timed by hand, in main-thread CPU,
/// for the one-command ratios: our layer and bare Jitter2 on the same level-sized world with the
/// ragdoll, in alternating blocks of steps so drift hits both alike.
/// </summary>
internal static class PhysicsComparison
{
    private const float Step = Time.DefaultFixedDeltaTime;

    /// <summary>Median CPU seconds per step of our layer and of bare Jitter2.</summary>
    public static (double Engine, double Bare) Run(int rounds = 15, int stepsPerRound = 300)
    {
        var layout = LevelLayout.Create();
        var host = new HeadlessHost(frameTime: Step);
        PhysicsScenes.Build(host.World, layout);
        PhysicsWorld physics = host.World.Physics;
        physics.AllowSleeping = false;
        var bare = BareJitterLevel.Build(layout);
        // Let the drop settle, so steady contact and trigger work is measured.
        for (var i = 0; i < 300; i++)
        {
            physics.Step(Step);
            bare.Step(Step, multiThread: false);
        }
        var engine = new List<double>();
        var baseline = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            engine.Add(Timed(stepsPerRound, () => physics.Step(Step)));
            baseline.Add(Timed(stepsPerRound, () => bare.Step(Step, multiThread: false)));
        }
        return (Median(engine), Median(baseline));
    }

    private static double Timed(int steps, Action step)
    {
        var start = ThreadCpu.Seconds();
        for (var i = 0; i < steps; i++)
        {
            step();
        }
        return (ThreadCpu.Seconds() - start) / steps;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
