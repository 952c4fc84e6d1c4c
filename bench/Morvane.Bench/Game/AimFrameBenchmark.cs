using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Game;
using Morvane.Game.Testing;

namespace Morvane.Bench.Game;

/// <summary>
/// What the stretch aiming, the rope swing and the camera rig (follow, zoom, shake) add to a frame
/// of play: the code-built character running with the finger held and dragged back and forth,
/// with and without those components, so the difference is their cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AimFrameBenchmark
{
    private HeadlessHost host = null!;
    private int frame;

    /// <summary>Whether the aiming, rope and camera rig are in the scene.</summary>
    [Params(false, true)]
    public bool Aim { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameClassState.Reset();
        host = new HeadlessHost(EngineServices.CreateForTests(), seed: 3, frameTime: 1.0 / 60.0);
        host.World.Screen.SetSize(1080, 1920);
        GameScene scene = null!;
        host.LoadScene(w => scene = GameScenes.Pages(w, extra: s =>
        {
            var character = CharacterScenes.Character(s, new Vector3(0, 2, 0));
            if (Aim)
            {
                AimScenes.Aim(s, character);
            }
        }));
        host.Step();
        scene.Game.StartGame();
        host.PointerDown(500, 800);
        // Warm every path once: the pull, a release with its swing, then hold again.
        Drag(120);
        host.PointerUp();
        host.Step(60);
        host.PointerDown(500, 800);
        Drag(60);
    }

    [GlobalCleanup]
    public void Cleanup() => GameClassState.Reset();

    /// <summary>One frame with the finger held and moving: the aim point, stretch and zoom all follow.</summary>
    [Benchmark]
    public void HeldPullFrame() => Drag(1);

    private void Drag(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            frame++;
            var swing = MathF.Sin(frame * 0.05f);
            host.PointerMove(500 + (60 * swing), 800 - 80 - (20 * swing));
            host.Step();
        }
    }
}
