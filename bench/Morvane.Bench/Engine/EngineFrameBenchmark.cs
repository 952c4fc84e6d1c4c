using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Testing;

namespace Morvane.Bench.Engine;

/// <summary>One engine frame over 2,000 objects that each carry an updating component.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmark
{
    private HeadlessHost host = null!;

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1.0 / 60.0);
        host.LoadScene(w => EngineScenes.UpdatingObjects(w, Objects));
        // Warm past the first frame's Start calls so only steady play is measured.
        host.Step(3);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
