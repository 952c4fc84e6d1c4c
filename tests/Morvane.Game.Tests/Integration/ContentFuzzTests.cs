using System.Diagnostics;
using System.Globalization;
using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing;
using Morvane.Testing.Fuzzing;
using Xunit.Abstractions;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The shipped content broken at random, one file a case, from a fixed seed: the validator must
/// answer with its error list and nothing else (through a cache, as a fresh check would), and
/// content it passes must start the game at the first level that uses the broken file, prepare
/// that level and play it without a hook throwing, within a bound on memory and time. Every fifth
/// case also breaks the links between files. The cases are dealt out in <see cref="Parts"/> parts,
/// which the game test processes run side by side, each on a copy of its own. A failure names the
/// seed and case, which replay it alone:
/// <c>MORVANE_FUZZ_SEED=S MORVANE_FUZZ_FIRST=N MORVANE_FUZZ_CASES=1 dotnet test --filter ContentFuzzTests</c>.
/// Set <c>MORVANE_FUZZ_CASES</c> higher for a longer run.
/// </summary>
[Collection(GameCollection.Name)]
[SpreadOverShards]
public sealed class ContentFuzzTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>With the 600 cases on links, about 200 s of checks and starts in all on the loaded shared build machine.</summary>
    private const int DefaultCases = 3000;

    /// <summary>Two parts for each game test process.</summary>
    private const int Parts = 8;

    private const int DefaultSeed = 20261223;

    /// <summary>Every so many cases the cached check is compared with a fresh one.</summary>
    private const int FreshCheckEvery = 100;

    /// <summary>Every so many cases one more breaks the links between files.</summary>
    private const int LinkCaseEvery = 5;

    private const int LinkSeed = 0x5EED;

    /// <summary>Far above what a start takes (about 100 MiB), far below what the machine has.</summary>
    private const long MemoryBound = 2L << 30;

    private static readonly TimeSpan TimeBound = TimeSpan.FromMinutes(2);

    private readonly TempFolder folder = new();

    public void Dispose()
    {
        GameClassState.Reset();
        folder.Dispose();
    }

    public static TheoryData<int> PartNumbers() => [.. Enumerable.Range(1, Parts)];

    [Theory]
    [MemberData(nameof(PartNumbers))]
    public void Randomly_broken_content_gives_only_content_errors(int part)
    {
        var seed = Setting("MORVANE_FUZZ_SEED", DefaultSeed);
        var first = Setting("MORVANE_FUZZ_FIRST", 0);
        var cases = Setting("MORVANE_FUZZ_CASES", DefaultCases);
        var (from, to) = (first + (int)((long)cases * (part - 1) / Parts), first + (int)((long)cases * part / Parts));
        var root = folder.File("content");
        var files = ShippedContent.CopyTo(root);
        var corpus = files.Select(f => File.ReadAllBytes(Path.Combine(root, f))).ToList();
        var links = new ContentLinkMutator(files, corpus);
        // Each case edits one file: the cache checks again only what that edit touches.
        var cache = new ContentCache();
        var clock = Stopwatch.StartNew();
        var (refused, started) = (0, 0);
        var starting = new Stopwatch();
        var failures = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var n = from; n < to; n++)
        {
            var random = new RandomNumbers(unchecked((seed * 1_000_003) + n));
            var pick = random.Range(0, files.Count);
            // Now and then the broken text lands in another file's place: a scene where a template belongs.
            var place = random.Range(0, 10) == 0 ? random.Range(0, files.Count) : pick;
            Case(n, place, JsonMutator.Mutate(corpus[pick], random, corpus), $"{files[pick]} mutated into {files[place]}");
            // One case in five also breaks the links between files: a file in another's place, a
            // template field at a level, a template at itself through what its components copy.
            if (n % LinkCaseEvery == 0)
            {
                var (into, bytes) = links.Mutate(new RandomNumbers(unchecked((seed * 1_000_003) + n) ^ LinkSeed));
                Case(n, into, bytes, $"links of {files[into]} broken");
            }
        }
        var seconds = clock.Elapsed.TotalSeconds;
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"part {part}: {to - from + Enumerable.Range(from, to - from).Count(n => n % LinkCaseEvery == 0)} cases from seed {seed} in {seconds:F1} s ({(to - from) / seconds:F0}/s): {refused} refused, {started} started ({starting.Elapsed.TotalSeconds:F1} s in starts), {failures.Count} kinds of fault"));
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine + Environment.NewLine, failures.Values));

        void Case(int n, int place, byte[] bytes, string what)
        {
            var path = Path.Combine(root, files[place]);
            File.WriteAllBytes(path, bytes);
            try
            {
                var errors = ContentValidator.Validate(root, GameSession.Types, cache);
                if (n % FreshCheckEvery == 0)
                {
                    Assert.Equal(ContentValidator.Validate(root, GameSession.Types), errors);
                }
                if (errors.Count > 0)
                {
                    refused++;
                }
                else
                {
                    starting.Start();
                    started += StartWithin(root, files[place], cache, $"seed {seed}, case {n}, {what}") ? 1 : 0;
                    starting.Stop();
                }
            }
            catch (Exception e)
            {
                // One report per kind of fault (exception and where it was thrown), from its first case.
                var origin = e.GetBaseException();
                failures.TryAdd($"{origin.GetType().Name} {origin.StackTrace?.Split('\n')[0].Trim()}", $"seed {seed}, case {n}, {what}: {e}");
            }
            finally
            {
                File.WriteAllBytes(path, corpus[place]);
            }
        }
    }

    /// <summary>
    /// Starts content the validator passed on a thread of its own, at the first level that reads
    /// the edited file (level 1 when none does), watched for memory and time: content that passed
    /// the check yet copies itself for ever cannot be stopped, so it ends the whole run with the
    /// case that did it rather than filling the machine.
    /// </summary>
    private static bool StartWithin(string root, string edited, ContentCache cache, string what)
    {
        var level = cache.FilesReading(edited).Select(LevelNumber).FirstOrDefault(l => l > 0, 1);
        var range = edited.Contains("shooting", StringComparison.Ordinal);
        var before = GC.GetTotalMemory(forceFullCollection: false);
        var clock = Stopwatch.StartNew();
        var run = Task.Factory.StartNew(() => Start(root, range, level), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        while (!((IAsyncResult)run).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(20)))
        {
            if (GC.GetTotalMemory(forceFullCollection: false) - before > MemoryBound || clock.Elapsed > TimeBound)
            {
                Environment.FailFast($"{what}: content the validator passed took more than {MemoryBound >> 20} MiB or {TimeBound.TotalSeconds} s to start");
            }
        }
        return run.GetAwaiter().GetResult();
    }

    /// <summary>N for "levels/level-NN.json", the level that file is; 0 for any other file.</summary>
    private static int LevelNumber(string file) =>
        file.StartsWith("levels/level-", StringComparison.Ordinal) && int.TryParse(file["levels/level-".Length..^".json".Length], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Starts the game at <paramref name="level"/> (or the shooting range, with its bot) on content
    /// the validator passed, so the level is prepared, and plays a few frames, the level begun by a
    /// tap; false when the start refused the content.
    /// </summary>
    private static bool Start(string root, bool range, int level)
    {
        GameClassState.Reset();
        var host = new HeadlessHost();
        host.World.RethrowHookExceptions = true;
        try
        {
            if (range)
            {
                ShootingSession.Start(host.World, autoplay: true, report: null, root);
            }
            else
            {
                GameSession.Start(host.World, level, debug: false, root);
            }
        }
        catch (ContentException)
        {
            return false;
        }
        host.Step(2);
        host.PointerDown(540, 700);
        host.Step(2);
        host.PointerMove(600, 600);
        host.Step(2);
        host.PointerUp();
        host.Step(10);
        return true;
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
