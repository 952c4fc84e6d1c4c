using System.Diagnostics;
using System.Globalization;
using Morvane.Bench.Render;
using Morvane.Game;
using Morvane.Game.Testing;

namespace Morvane.Bench.Game;

/// <summary>
/// The soak: the main scene's bot plays a long run of levels headless, as
/// <c>--headless --autoplay --levels FIRST-LAST --seed 1</c> does (the level list cycles), with
/// any exception in a component's hook ending the run. Every few levels, at the win of the same
/// entry of the level list, a full collection is made and the scene's objects, the managed heap,
/// the memory the collector keeps committed, the process's resident memory and the methods the
/// JIT compiled so far are printed: a leak grows the objects or the heap, warm-up grows only the
/// runtime's own memory and levels off. At the end, the frame-time percentiles of the simulation.
/// </summary>
internal static class SoakRun
{
    /// <summary>Frame times are counted in microsecond buckets up to this many; longer ones in the last.</summary>
    private const int HistogramMicroseconds = 100_000;

    private const int MaxFramesPerLevel = 30_000;

    public static int Run(string[] args)
    {
        var range = args.Length > 0 ? args[0] : "1-1000";
        var every = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        if (!TryRange(range, out var first, out var last) || every < 1)
        {
            Console.Error.WriteLine($"soak: wants FIRST-LAST (for example 1-1000) and how many levels between samples, not '{string.Join(' ', args)}'");
            return 2;
        }

        // Made before anything is measured, so the counting itself adds nothing to the curve.
        var warm = new long[HistogramMicroseconds + 1];
        var all = new long[HistogramMicroseconds + 1];
        // The bot taps on into the level after the last: each sample is taken at a level's start tap,
        // when the level before it is gone and nothing of its finish (pages, ragdoll) is on screen.
        var play = new BotPlay(first, last + 1);
        var lap = ShippedLevels.InPlayingOrder(play.Loader).Count;
        // Samples fall on the same list entry, so each one holds the same level's clones.
        every = (every + lap - 1) / lap * lap;
        var samples = new List<Sample>(((last - first + 1) / every) + 2);
        var started = false;
        GameManager.OnNextLevel += () => started = true;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Soak: levels {first}-{last}, a list of {lap} level(s) cycling, seed 1; a sample every {every} levels, at the next level's start"));
        Console.WriteLine("  levels   objects  (outside the level)   managed MiB   GC committed MiB   RSS MiB   JIT methods");
        var frames = 0L;
        var warmFrames = 0L;
        var cpu0 = ThreadCpu.Seconds();
        var warmCpu0 = double.NaN;
        var clock = Stopwatch.StartNew();
        var done = -1;
        while (!play.Bot.Finished)
        {
            var start = Stopwatch.GetTimestamp();
            play.Host.Step();
            var micro = (int)Math.Min(HistogramMicroseconds, Stopwatch.GetElapsedTime(start).Ticks / 10);
            all[micro]++;
            frames++;
            if (samples.Count > 1)
            {
                warm[micro]++;
                warmFrames++;
            }
            if (frames > (long)MaxFramesPerLevel * (play.LevelsFinished + 1))
            {
                Console.Error.WriteLine($"soak: level {play.Game.player.level} took more than {MaxFramesPerLevel} frames");
                return 1;
            }
            if (!started)
            {
                continue;
            }
            started = false;
            // A retried level starts again with as many levels done.
            var levelsDone = play.Game.player.level - first;
            if (levelsDone == done)
            {
                continue;
            }
            done = levelsDone;
            if (levelsDone % every == 0 || levelsDone > last - first)
            {
                samples.Add(Take(play, levelsDone));
                if (samples.Count == 2)
                {
                    warmCpu0 = ThreadCpu.Seconds();
                }
            }
            if (levelsDone > last - first)
            {
                break;
            }
        }
        var cpu = ThreadCpu.Seconds() - cpu0;
        var warmCpu = ThreadCpu.Seconds() - warmCpu0;

        var outcome = play.Bot.GaveUp ? $"gave up on level {play.Game.player.level}" : "ran to the end";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{play.LevelsWon} won, {play.LevelsLost} lost, {play.Bot.Skipped} skipped after {play.Bot.maxTries} losses in a row, {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s ({cpu:0.0} s of main-thread CPU); {outcome}, no exception"));
        var after = samples[Math.Min(1, samples.Count - 1)];
        var end = samples[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after warm-up ({after.Levels} levels) -> end ({end.Levels} levels): objects {after.Objects} -> {end.Objects} ({after.Objects - after.InLevel} -> {end.Objects - end.InLevel} outside the level), managed heap {Mib(after.Managed)} -> {Mib(end.Managed)} MiB, GC committed {Mib(after.Committed)} -> {Mib(end.Committed)} MiB, RSS {Mib(after.Resident)} -> {Mib(end.Resident)} MiB, JIT methods {after.Jitted} -> {end.Jitted}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time of the simulation, whole run:     p50 {Percentile(all, frames, 0.50)}, p99 {Percentile(all, frames, 0.99)}, max {Max(all)} (ms)"));
        if (warmFrames > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time of the simulation, after warm-up: p50 {Percentile(warm, warmFrames, 0.50)}, p99 {Percentile(warm, warmFrames, 0.99)}, max {Max(warm)} (ms); {warmCpu * 1000 / warmFrames:0.000} ms of CPU a frame"));
        }
        GameClassState.Reset();
        return play.Bot.GaveUp ? 1 : 0;
    }

    private static Sample Take(BotPlay play, int levels)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var sample = new Sample(
            levels,
            play.World.ObjectCount,
            play.ObjectsInLevel(),
            managed,
            GC.GetGCMemoryInfo().TotalCommittedBytes,
            Environment.WorkingSet,
            System.Runtime.JitInfo.GetCompiledMethodCount());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {sample.Levels,6}   {sample.Objects,7}   {sample.Objects - sample.InLevel,17}   {Mib(sample.Managed),11}   {Mib(sample.Committed),16}   {Mib(sample.Resident),7}   {sample.Jitted,11}"));
        return sample;
    }

    private static string Mib(long bytes) => (bytes / 1048576.0).ToString("0.00", CultureInfo.InvariantCulture);

    private static string Percentile(long[] histogram, long count, double fraction)
    {
        var rank = (long)Math.Ceiling(count * fraction);
        var seen = 0L;
        for (var i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen >= rank)
            {
                return Ms(i);
            }
        }
        return Ms(histogram.Length - 1);
    }

    private static string Max(long[] histogram)
    {
        for (var i = histogram.Length - 1; i > 0; i--)
        {
            if (histogram[i] > 0)
            {
                return Ms(i);
            }
        }
        return Ms(0);
    }

    private static string Ms(int microseconds) => (microseconds / 1000.0).ToString("0.000", CultureInfo.InvariantCulture);

    private static bool TryRange(string text, out int first, out int last)
    {
        first = last = 0;
        var parts = text.Split('-');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last)
            && first >= 1 && last >= first;
    }

    private readonly record struct Sample(int Levels, int Objects, int InLevel, long Managed, long Committed, long Resident, long Jitted);
}
