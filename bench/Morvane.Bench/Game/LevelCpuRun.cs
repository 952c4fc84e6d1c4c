using System.Globalization;
using Morvane.Bench.Render;
using Morvane.Game;
using Morvane.Game.Testing;

namespace Morvane.Bench.Game;

/// <summary>
/// One level simulated headless from the start tap to its finish, played by the bot as
/// <c>--autoplay</c> plays it, timed in main-thread CPU (the frames of the start tap through the
/// finish; the pages before and after are not the level), and in the whole process's CPU (which
/// adds the JIT's and the collector's threads). Each run loads the main scene afresh. The first
/// run is a player's first level in a fresh process, under JIT code not yet optimised; the
/// tiered JIT takes several levels to settle, so the warm-up runs are left out of the steady
/// figures. The level is named by its content path (<c>levels/level-06</c>), the largest
/// shipped one when none is given.
/// </summary>
internal static class LevelCpuRun
{
    /// <summary>What a whole level may cost, so that a thousand levels simulate in minutes.</summary>
    private const double BudgetSeconds = 0.2;

    private const int MaxFrames = 30_000;

    public static int Run(string[] args)
    {
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var warmUp = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 15;
        if (runs < 1 || warmUp < 1)
        {
            Console.Error.WriteLine("level: wants at least 1 measured run after at least 1 warm-up run");
            return 2;
        }
        var probe = new BotPlay(1, 1);
        var name = args.Length > 0 ? args[0] : ShippedLevels.Largest(probe.Loader);
        int number;
        try
        {
            number = ShippedLevels.Number(probe.Loader, name);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"level: {e.Message}");
            return 2;
        }
        var objects = ShippedLevels.Objects(ShippedLevels.InPlayingOrder(probe.Loader)[number - 1]);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Level benchmark: {name} (level {number}, {objects} objects in its track and level), {warmUp} warm-up runs then {runs} measured, each from the start tap to the finish"));
        var runsMade = new List<RunCost>();
        for (var r = 0; r < warmUp + runs; r++)
        {
            var cost = PlayOnce(number);
            runsMade.Add(cost);
            var kind = r < warmUp ? "warm-up" : "run";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {kind} {r + 1,2}: {cost.Thread:0.000} s main-thread CPU, {cost.Process:0.000} s process CPU, {cost.Frames} frames ({cost.Thread * 1000 / cost.Frames:0.000} ms a frame)  {cost.Line}"));
        }
        var steady = runsMade.Skip(warmUp).ToList();
        var thread = steady.Select(c => c.Thread).Order().ToArray();
        var process = steady.Select(c => c.Process).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first level in a fresh process: {runsMade[0].Thread:0.000} s main-thread CPU, {runsMade[0].Process:0.000} s process CPU"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after warm-up, per level: main-thread CPU median {thread[thread.Length / 2]:0.000} s, max {thread[^1]:0.000} s; process CPU median {process[process.Length / 2]:0.000} s, max {process[^1]:0.000} s (budget {BudgetSeconds} s)"));
        GameClassState.Reset();
        return 0;
    }

    private static RunCost PlayOnce(int level)
    {
        var play = new BotPlay(level, level);
        var thread = 0.0;
        var process = 0.0;
        var frames = 0;
        for (var i = 0; i < MaxFrames && play.LevelsFinished == 0; i++)
        {
            var before = play.InPlay;
            var process0 = ThreadCpu.ProcessSeconds();
            var start = ThreadCpu.Seconds();
            play.Host.Step();
            if (before || play.InPlay)
            {
                thread += ThreadCpu.Seconds() - start;
                process += ThreadCpu.ProcessSeconds() - process0;
                frames++;
            }
        }
        return new RunCost(thread, process, frames, play.LastLine ?? $"no finish within {MaxFrames} frames");
    }

    private readonly record struct RunCost(double Thread, double Process, int Frames, string Line);
}
