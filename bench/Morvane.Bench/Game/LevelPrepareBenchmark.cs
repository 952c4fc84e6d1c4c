using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game;
using Morvane.Game.Testing;

namespace Morvane.Bench.Game;

/// <summary>
/// Preparing a level as showing the main menu does: the level loader clones the track and the
/// level (whose runway lays out its pads and diamonds), every other listener resets, and the
/// frame that follows removes the previous clones. Against the plain menu frame after it, this
/// must stay well inside one frame's budget (8 ms), so the menu never drops a frame.
/// The level is named by its content path in the environment variable <c>MORVANE_LEVEL</c>
/// (several separated by commas); without it, the largest shipped level.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelPrepareBenchmark
{
    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);
    private HeadlessHost host = null!;
    private GameManager game = null!;
    private LevelPrefabs loader = null!;

    /// <summary>The level description prepared, by content path.</summary>
    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    public static IEnumerable<string> Levels()
    {
        if (Environment.GetEnvironmentVariable("MORVANE_LEVEL") is { Length: > 0 } named)
        {
            return named.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        var probe = new BotPlay(1, 1);
        var largest = ShippedLevels.Largest(probe.Loader);
        GameClassState.Reset();
        return [largest];
    }

    [GlobalSetup]
    public void Setup()
    {
        GameClassState.Reset();
        host = new HeadlessHost();
        new ContentLoader(host.World, ContentLoader.DefaultRoot, Types).LoadScene("main");
        host.Step(3);
        game = GameManager.Instance!;
        loader = host.World.FindByName("Level")!.GetComponent<LevelPrefabs>()!;
        // Every preparation from here on builds the chosen level.
        ShippedLevels.Choose(host.World, Level);
        game.Prepare();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => GameClassState.Reset();

    /// <summary>Only the loader's part: clone the track and the level, generate the runway.</summary>
    [Benchmark]
    public void CloneTrackAndLevel()
    {
        loader.OnPrepareLevel();
        host.Step();
    }

    /// <summary>The whole level-preparation event with the frame after it.</summary>
    [Benchmark]
    public void PrepareLevelAndFrame()
    {
        game.Prepare();
        host.Step();
    }

    [Benchmark(Baseline = true)]
    public void MenuFrame() => host.Step();
}
