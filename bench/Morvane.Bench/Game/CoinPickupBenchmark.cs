using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game;

namespace Morvane.Bench.Game;

/// <summary>
/// The frames of a coin pickup in the main scene's first level: the one whose physics step finds
/// the coin under the runner (the coin hides, is counted, a burst and a "+1" show) and the next
/// physics step, which takes the hidden coin out of the physics world and moves the still
/// spinning ones. Every iteration plays a fresh world up to just before the chosen pickup, so the
/// first pickup of a level and later ones can be compared.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CoinPickupBenchmark
{
    /// <summary>Frames run on the menu before the level is started.</summary>
    private const int MenuFrames = 120;

    /// <summary>How far into the level pickups are looked for.</summary>
    private const int LevelFrames = 1200;

    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);
    private readonly List<int> pickupFrames = [];
    private HeadlessHost host = null!;

    /// <summary>Which pickup of the level is measured, counting from 1.</summary>
    [Params(1, 2, 5, 9)]
    public int Pickup { get; set; }

    /// <summary>Plays the level once to find the frame (counted from the start) of each pickup.</summary>
    [GlobalSetup]
    public void FindPickups()
    {
        pickupFrames.Clear();
        var run = StartLevel();
        var player = GameManager.Instance!.player;
        for (var frame = 0; frame < LevelFrames && pickupFrames.Count < Pickup; frame++)
        {
            var before = player.coins;
            run.Step();
            if (player.coins != before)
            {
                pickupFrames.Add(frame);
            }
        }
        if (pickupFrames.Count < Pickup)
        {
            throw new InvalidOperationException($"Only {pickupFrames.Count} coins were picked up in {LevelFrames} frames.");
        }
    }

    [IterationSetup]
    public void PlayUpToThePickup()
    {
        host = StartLevel();
        host.Step(pickupFrames[Pickup - 1]);
    }

    [GlobalCleanup]
    public void Cleanup() => GameClassState.Reset();

    [Benchmark]
    [InvocationCount(1)]
    public void PickupFrames()
    {
        host.Step();
        // Not every frame runs a physics step: go on to the one that does.
        var physics = host.World.Physics;
        var steps = physics.StepCount;
        while (physics.StepCount == steps)
        {
            host.Step();
        }
    }

    private static HeadlessHost StartLevel()
    {
        GameClassState.Reset();
        var run = new HeadlessHost();
        new ContentLoader(run.World, ContentLoader.DefaultRoot, Types).LoadScene("main");
        run.Step(MenuFrames);
        GameManager.Instance!.StartGame();
        return run;
    }
}
