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
/// answer with its error list and nothing else (through a cache, as a fresh check would), and content it passes must start the game
/// without a hook throwing. A failure names the seed and case, which replay it alone:
/// <c>MORVANE_FUZZ_SEED=S MORVANE_FUZZ_FIRST=N MORVANE_FUZZ_CASES=1 dotnet test --filter ContentFuzzTests</c>.
/// Set <c>MORVANE_FUZZ_CASES</c> higher for a longer run.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ContentFuzzTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>About 40 seconds at the 80 cases a second measured on the shared build machine.</summary>
    private const int DefaultCases = 3000;

    private const int DefaultSeed = 20261223;

    /// <summary>Every so many cases the cached check is compared with a fresh one.</summary>
    private const int FreshCheckEvery = 50;

    private readonly TempFolder folder = new();

    public void Dispose()
    {
        GameClassState.Reset();
        folder.Dispose();
    }

    [Fact]
    public void Randomly_broken_content_gives_only_content_errors()
    {
        var seed = Setting("MORVANE_FUZZ_SEED", DefaultSeed);
        var first = Setting("MORVANE_FUZZ_FIRST", 0);
        var cases = Setting("MORVANE_FUZZ_CASES", DefaultCases);
        var root = folder.File("content");
        var files = ShippedContent.CopyTo(root);
        var corpus = files.Select(f => File.ReadAllBytes(Path.Combine(root, f))).ToList();
        // Each case edits one file: the cache checks again only what that edit touches.
        var cache = new ContentCache();
        var clock = Stopwatch.StartNew();
        var (refused, started) = (0, 0);
        var failures = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var n = first; n < first + cases; n++)
        {
            var random = new RandomNumbers(unchecked((seed * 1_000_003) + n));
            var pick = random.Range(0, files.Count);
            // Now and then the broken text lands in another file's place: a scene where a template belongs.
            var place = random.Range(0, 10) == 0 ? random.Range(0, files.Count) : pick;
            var path = Path.Combine(root, files[place]);
            File.WriteAllBytes(path, JsonMutator.Mutate(corpus[pick], random, corpus));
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
                else if (Start(root, files[place].Contains("shooting", StringComparison.Ordinal)))
                {
                    started++;
                }
            }
            catch (Exception e)
            {
                // One report per kind of fault (exception and where it was thrown), from its first case.
                var origin = e.GetBaseException();
                failures.TryAdd($"{origin.GetType().Name} {origin.StackTrace?.Split('\n')[0].Trim()}", $"seed {seed}, case {n}, {files[pick]} mutated into {files[place]}: {e}");
            }
            finally
            {
                File.WriteAllBytes(path, corpus[place]);
            }
        }
        var seconds = clock.Elapsed.TotalSeconds;
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{cases} cases from seed {seed} in {seconds:F1} s ({cases / seconds:F0}/s): {refused} refused, {started} started, {failures.Count} kinds of fault"));
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine + Environment.NewLine, failures.Values));
    }

    /// <summary>
    /// Starts the game (or the shooting range, with its bot) on content the validator passed and
    /// plays a few frames, the level begun by a tap; false when the start refused the content.
    /// </summary>
    private static bool Start(string root, bool range)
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
                GameSession.Start(host.World, level: null, debug: false, root);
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
