using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game;

namespace Morvane.Bench.Game;

/// <summary>
/// What a pull's arc, its landing marker, the greyed stick's check and the shadow under the
/// character cost a frame of the real main scene, with the stick pulled and dragged every frame
/// and the run held where it stands (so the arc is shown in every frame). The same frame with
/// those components switched off is the baseline; the difference is their per-frame cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FlingArcBenchmark
{
    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);
    private HeadlessHost host = null!;
    private FlingArc arc = null!;
    private bool right;

    [Params(true, false)]
    public bool ArcAndShadow { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameClassState.Reset();
        host = new HeadlessHost();
        new ContentLoader(host.World, ContentLoader.DefaultRoot, Types).LoadScene("main");
        host.Step();
        host.Tap(540, 500);
        host.Step(40);
        PlayerMovement.Instance!.m_speed = 0;
        PlayerMovement.Instance!.speed = 0;
        host.PointerDown(900, 500);
        host.Step();
        host.PointerMove(900, 300);
        host.Step(60);

        arc = host.World.FindFirstObjectOfType<FlingArc>()!;
        var parts = new List<Component> { arc, host.World.FindFirstObjectOfType<GroundShadow>()!, host.World.FindFirstObjectOfType<StickReadiness>()! };
        foreach (var part in parts)
        {
            part.Enabled = ArcAndShadow;
        }
        host.Step(60);
        if (ArcAndShadow && !arc.Showing)
        {
            throw new InvalidOperationException("The arc is not shown: the benchmark would measure nothing.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => GameClassState.Reset();

    [Benchmark]
    public void PullFrame()
    {
        right = !right;
        host.PointerMove(right ? 960 : 840, 300);
        host.Step();
    }
}
