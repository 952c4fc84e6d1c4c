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
/// answer with its error list and nothing else, and content it passes must start the game
/// without a hook throwing. A failure names the seed and case, which replay it alone:
/// <c>MORVANE_FUZZ_SEED=S MORVANE_FUZZ_FIRST=N MORVANE_FUZZ_CASES=1 dotnet test --filter ContentFuzzTests</c>.
/// Set <c>MORVANE_FUZZ_CASES</c> higher for a longer run.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ContentFuzzTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>About 40 seconds on a shared 8-core machine; see the README for the measured rate.</summary>
    private const int DefaultCases = 6000;

    private const int DefaultSeed = 20261223;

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
        var clock = Stopwatch.StartNew();
        var (refused, started) = (0, 0);
        var failures = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var n = first; n < first + cases; n++)
        {
            var random = new RandomNumbers(unchecked((seed * 1_000_003) + n));
            var pick = random.Range(0, files.Count);
            var path = Path.Combine(root, files[pick]);
            File.WriteAllBytes(path, JsonMutator.Mutate(corpus[pick], random, corpus));
            try
            {
                if (ContentValidator.Validate(root, GameSession.Types).Count > 0)
                {
                    refused++;
                }
                else if (Start(root))
                {
                    started++;
                }
            }
            catch (Exception e)
            {
                // One report per kind of fault (exception and where it was thrown), from its first case.
                var origin = e.GetBaseException();
                failures.TryAdd($"{origin.GetType().Name} {origin.StackTrace?.Split('\n')[0].Trim()}", $"seed {seed}, case {n}, {files[pick]} mutated: {e}");
            }
            finally
            {
                File.WriteAllBytes(path, corpus[pick]);
            }
        }
        var seconds = clock.Elapsed.TotalSeconds;
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{cases} cases from seed {seed} in {seconds:F1} s ({cases / seconds:F0}/s): {refused} refused, {started} started, {failures.Count} kinds of fault"));
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine + Environment.NewLine, failures.Values));
    }

    /// <summary>Starts the game on content the validator passed and plays a few frames; false when the start refused the content.</summary>
    private static bool Start(string root)
    {
        GameClassState.Reset();
        var host = new HeadlessHost();
        host.World.RethrowHookExceptions = true;
        try
        {
            GameSession.Start(host.World, level: null, debug: false, root);
        }
        catch (ContentException)
        {
            return false;
        }
        host.Step(3);
        return true;
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
