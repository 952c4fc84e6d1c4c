using System.Diagnostics;
using Morvane.Forge.Levels;
using Morvane.Forge.Proof;

namespace Morvane.Forge;

/// <summary>
/// Makes levels First to Last: for each, lays out a level from the seed and the difficulty it has
/// reached, plays it in a scratch copy of the content, and keeps it (its three files written, its
/// name added to the scene's list) only when it is proven, its layout is no other level's and its
/// first-try rate is inside its band with its block's mean in bounds; otherwise it re-rolls, moving
/// the difficulty toward the rate the level asks for.
/// </summary>
public sealed class LevelForge(ForgeOptions options, TextWriter output)
{
    /// <summary>How far the difficulty moves per point of first-try rate off the target.</summary>
    private const float Step = 0.006f;

    public async Task<int> Run(CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        var content = options.Content;
        var themes = ThemeCatalog.Discover(content);
        output.WriteLine($"forge: levels {options.First}-{options.Last}, seed {options.Seed}, themes {string.Join(", ", themes.Select(t => t.Name))}");
        CheckLevels(content);
        var work = Directory.CreateTempSubdirectory("morvane-forge-").FullName;
        try
        {
            using var game = new GameRun(options.Game, options.Jobs, work);
            var proof = new LevelProof(game);
            var known = await KnownRates(content, proof, cancel);
            var scratch = Scratch(content, work);
            var taken = Sequences(content);
            var difficulty = options.Difficulty;
            var order = ThemeOrder(themes, options.Seed);
            for (var level = options.First; level <= options.Last; level++)
            {
                var theme = order[(level - 1) / 3 % order.Count];
                var band = DifficultyCurve.Band(level);
                var target = DifficultyCurve.Target(level);
                var kept = false;
                for (var attempt = 1; attempt <= options.Tries && !kept; attempt++)
                {
                    var plan = LevelPlanner.Plan(level, options.Seed, difficulty, theme, attempt);
                    var sequence = string.Join(' ', plan.Sequence);
                    if (taken.TryGetValue(sequence, out var twin))
                    {
                        output.WriteLine($"  level {level} try {attempt}: the layout of {twin}, re-rolled");
                        continue;
                    }
                    LevelWriter.Write(plan, scratch, options.Seed);
                    SceneList.Set(scratch, [LevelFiles.Description(level)]);
                    var result = await proof.Prove(scratch, level, band, cancel);
                    var problem = result.Failure
                        ?? (result.Rate < band.Low || result.Rate > band.High ? $"first tries {result.Rate:F0}% ({result.Wins} of {result.Played}), outside {band.Low:F0}-{band.High:F0}%" : null)
                        ?? DifficultyCurve.BlockProblem(level, result.Rate, known);
                    if (problem is not null)
                    {
                        output.WriteLine($"  level {level} try {attempt} (difficulty {difficulty:F2}): {problem}");
                        difficulty = Adjust(difficulty, result, target);
                        continue;
                    }
                    LevelWriter.Write(plan, content, options.Seed);
                    SceneList.Add(content, level);
                    taken[sequence] = LevelFiles.Description(level);
                    known[level] = result.Rate;
                    kept = true;
                    output.WriteLine($"level {level}: {theme.Name}, {attempt} {(attempt == 1 ? "try" : "tries")}, first tries {result.Rate:F0}% ({result.Wins} of {result.Played}, band {band.Low:F0}-{band.High:F0}%), difficulty {difficulty:F2}: {string.Join(", ", plan.Sequence)}");
                    difficulty = Adjust(difficulty, result, target);
                }
                if (!kept)
                {
                    throw new ForgeException($"level {level}: no layout passed in {options.Tries} tries; the levels before it are kept");
                }
            }
            output.WriteLine($"forge: {options.Last - options.First + 1} levels in {clock.Elapsed.TotalMinutes:F1} min, {game.Runs} game runs");
            return await WholeList(content, game, cancel);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// The bot plays the whole list from level 1 in one run on seeds 1-5, as a player who never
    /// stops would: each level must be won (a first try lost there is said, and retried as the
    /// bot does). Exit code 0 when every run won every level.
    /// </summary>
    private async Task<int> WholeList(string content, GameRun game, CancellationToken cancel)
    {
        var runs = await Task.WhenAll(Enumerable.Range(1, LevelProof.BotSeeds).Select(s => game.PlayAll(content, 1, options.Last, s, cancel)));
        var failed = 0;
        for (var s = 0; s < runs.Length; s++)
        {
            var (code, lost) = runs[s];
            failed += code == 0 ? 0 : 1;
            output.WriteLine($"forge: levels 1-{options.Last} in one run, seed {s + 1}: {(code == 0 ? "every level won" : "not every level won")}{(lost.Count > 0 ? $", first tries lost on level {string.Join(", ", lost)}" : "")}");
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Moves the difficulty toward the target rate: harder when the level was too easy, easier when too hard, a little harder when the idle bot won.</summary>
    private static float Adjust(float difficulty, ProofResult result, float target) =>
        result.Failure switch
        {
            null => Math.Clamp(difficulty + (Step * (result.Rate - target)), 0f, 1f),
            "the idle bot won it" => Math.Min(1f, difficulty + 0.05f),
            _ => difficulty,
        };

    /// <summary>The hand-made levels are never overwritten, and the levels made must play at their own places in the list.</summary>
    private void CheckLevels(string content)
    {
        SceneList.CheckPlace(content, options.First);
        for (var level = options.First; level <= options.Last; level++)
        {
            var file = LevelFiles.ContentFile(content, level);
            if (File.Exists(file) && !File.ReadAllText(file).Contains("made by the level forge", StringComparison.Ordinal))
            {
                throw new ForgeException($"{file} is a hand-made level; the forge leaves it as it is (make levels after it)");
            }
        }
    }

    /// <summary>The model's rates of the levels already in the list that the first block checks need: the block before the first level's and its own.</summary>
    private async Task<Dictionary<int, float>> KnownRates(string content, LevelProof proof, CancellationToken cancel)
    {
        var known = new Dictionary<int, float>();
        var names = SceneList.Read(content);
        var from = Math.Max(1, ((DifficultyCurve.Block(options.First) - 1) * 10) + 1);
        for (var level = from; level < options.First && level <= names.Count; level++)
        {
            var result = await proof.Model(content, level, (0, 100), cancel);
            known[level] = result.Rate;
            output.WriteLine($"level {level} (kept as it is): first tries {result.Rate:F0}% ({result.Wins} of {result.Played})");
        }
        return known;
    }

    /// <summary>The layouts of the levels in the list other than those being made, each with its level.</summary>
    private Dictionary<string, string> Sequences(string content)
    {
        var taken = new Dictionary<string, string>(StringComparer.Ordinal);
        var names = SceneList.Read(content);
        for (var i = 0; i < names.Count; i++)
        {
            if (i + 1 < options.First || i + 1 > options.Last)
            {
                taken.TryAdd(string.Join(' ', BeatSequence.Read(content, names[i])), names[i]);
            }
        }
        return taken;
    }

    /// <summary>A copy of the content without its levels, where one level at a time is played alone.</summary>
    private static string Scratch(string content, string work)
    {
        var scratch = Path.Combine(work, "content");
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(content, file).Replace('\\', '/');
            if (relative.StartsWith("levels/", StringComparison.Ordinal) || relative.StartsWith("templates/levels/", StringComparison.Ordinal)
                || relative.StartsWith("templates/tracks/", StringComparison.Ordinal))
            {
                continue;
            }
            var target = Path.Combine(scratch, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return scratch;
    }

    /// <summary>The themes in a seeded order; levels take them three at a time, round and round.</summary>
    public static IReadOnlyList<Theme> ThemeOrder(IReadOnlyList<Theme> themes, int seed)
    {
        var order = themes.ToList();
        var random = new Random(seed);
        for (var i = order.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }
}
