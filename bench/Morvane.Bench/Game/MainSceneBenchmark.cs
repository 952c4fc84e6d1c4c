/*
 * Both benchmarks rest on Load: one times it whole, with a new world per call, the other steps the
 * single world Setup built with it.
 */
using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game;

namespace Morvane.Bench.Game;

/// <summary>Start-up: reading, checking and building the main scene; and a steady main-menu frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class MainSceneBenchmark
{
    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);
    private HeadlessHost menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        menu = Load();
        // Keeps first-frame work, such as Start calls, out of the measured frames.
        menu.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => GameClassState.Reset();

    [Benchmark]
    public HeadlessHost LoadMainScene() => Load();

    [Benchmark]
    public void MenuFrame() => menu.Step();

    private static HeadlessHost Load()
    {
        // Game state is class-wide, so an earlier load's leftovers must go before the next world
        // is built.
        GameClassState.Reset();
        var host = new HeadlessHost();
        new ContentLoader(host.World, ContentLoader.DefaultRoot, Types).LoadScene("main");
        return host;
    }
}
