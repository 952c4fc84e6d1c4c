using BenchmarkDotNet.Attributes;
using Morvane.Engine;

namespace Morvane.Bench.Engine;

/// <summary>
/// What recording a replay adds to a frame: an empty world's frame alone, then with the recorder
/// taking an idle frame (folded into a wait) and a drag frame (a new frame time and a pointer
/// line each frame, the most a steady frame writes). The recorder should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InputRecorderBenchmark : IDisposable
{
    private HeadlessHost host = null!;
    private InputRecorder recorder = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.World.Screen.SetSize(540, 960);
        recorder = new InputRecorder(Stream.Null, new InputScriptHeader { Seed = 1, Level = 1 });
        host.PointerDown(270, 480);
        host.Step();
        recorder.AfterFrame(host.World, host.FrameTime);
    }

    public void Dispose()
    {
        recorder.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void Frame() => host.Step();

    [Benchmark]
    public void IdleFrameRecorded()
    {
        host.Step();
        recorder.AfterFrame(host.World, host.FrameTime);
    }

    [Benchmark]
    public void DragFrameRecorded()
    {
        frame++;
        host.FrameTime = 0.016 + (frame & 7) * 0.0001;
        host.PointerMove(270 + (frame & 63) * 1.5f, 480.25f);
        host.Step();
        recorder.AfterFrame(host.World, host.FrameTime);
    }
}
