using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Testing;

namespace Morvane.Bench.UI;

/// <summary>
/// The UI's per-frame work over a menu of captioned buttons: collecting the draw list, a hit
/// test, and a frame with the pointer held and dragging. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private readonly List<RaycastResult> hits = [];
    private readonly UIDrawList drawList = new();
    private HeadlessHost host = null!;
    private EventSystem events = null!;
    private float x;

    [Params(12)]
    public int Buttons { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameTime: 1.0 / 60.0);
        host.LoadScene(w => UIScenes.Menu(w, Buttons));
        host.Step(3);
        events = host.World.FindFirstObjectOfType<EventSystem>()!;
        host.PointerDown(540, 900);
        host.Step();
        drawList.Collect(host.World);
    }

    [Benchmark]
    public int CollectDrawList()
    {
        drawList.Collect(host.World);
        return drawList.Count;
    }

    [Benchmark]
    public int RaycastAll()
    {
        events.RaycastAll(new Vector2(540, 900), hits);
        return hits.Count;
    }

    [Benchmark]
    public void DragFrame()
    {
        x = x > 700 ? 400 : x + 3;
        host.PointerMove(x, 900);
        host.Step();
    }
}
