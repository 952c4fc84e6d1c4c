using System.Diagnostics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Testing.Physics;

namespace Morvane.Bench.Physics;

/// <summary>
/// The physics step of <see cref="PhysicsStepBenchmark"/> timed by hand for the one-command
/// ratios: our layer and bare Jitter2 on the same level-sized world with the ragdoll, one step
/// of each in turn, each timed alone, and the medians compared: a step the machine's other work
/// interrupted lands in the slow tail of both and out of the median.
/// </summary>
internal static class PhysicsComparison
{
    private const float Step = Time.DefaultFixedDeltaTime;

    /// <summary>Median seconds per step of our layer and of bare Jitter2.</summary>
    public static (double Engine, double Bare) Run(int steps = 4000)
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
        var engine = new List<double>(steps);
        var baseline = new List<double>(steps);
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            physics.Step(Step);
            var middle = Stopwatch.GetTimestamp();
            bare.Step(Step, multiThread: false);
            var end = Stopwatch.GetTimestamp();
            engine.Add((middle - start) / (double)Stopwatch.Frequency);
            baseline.Add((end - middle) / (double)Stopwatch.Frequency);
        }
        return (Median(engine), Median(baseline));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
