/*
 * Turns command-line arguments into a ForgeOptions and passes it to a callback that does the work
 * and supplies the exit code. Run builds the command with Create, parses the arguments, and either
 * prints the parse errors or invokes the command, whose action fills the options. Each custom
 * parser reports a bad value through AddError, so it surfaces among the parse errors before the
 * action can start. Options left out stay null until the action, where their defaults are applied.
 */
using System.CommandLine;
using System.Globalization;

namespace Morvane.Forge;

/// <summary>The forge's command line: every option is documented by --help.</summary>
public static class ForgeCommand
{
    /// <summary>The highest level the forge makes.</summary>
    public const int MaxLevel = 999;

    /// <summary>
    /// Reads the command line into options and hands them to <paramref name="run"/>. A bad value is
    /// one line on <paramref name="errors"/> naming the option and what it accepts, and exit code 1.
    /// </summary>
    public static int Run(string[] args, Func<ForgeOptions, int> run, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var parse = Create(run).Parse(args);
        if (parse.Errors.Count == 0)
        {
            // Runs the action set in Create, or the library's own handling of --help; the
            // callback's return value becomes the exit code.
            return parse.Invoke();
        }
        // Distinct prints a message once even if the parser reported it several times.
        foreach (var message in parse.Errors.Select(e => e.Message).Distinct())
        {
            errors.WriteLine($"forge: {message}");
        }
        return 1;
    }

    /// <summary>
    /// Builds the command without running anything. The value options are nullable so that the
    /// action can tell a missing option from a given one: --seed 0 stays 0, while no --seed becomes
    /// 1.
    /// </summary>
    public static RootCommand Create(Func<ForgeOptions, int> run)
    {
        var levels = new Option<(int, int)?>("--levels")
        {
            Description = $"The levels to make, A-B (or one, N), from 2 to {MaxLevel}; each must play at its own place in the scene's list. Default 13-100.",
            HelpName = "A-B",
            CustomParser = r => ReadLevels(r.Tokens.Count == 1 ? r.Tokens[0].Value : "", r.AddError),
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "The seed the layouts are drawn from (0 to 2147483647): the same seed and difficulty give the same levels. Default 1.",
            HelpName = "N",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                // NumberStyles.None takes digits only, so a sign or a space fails, and so does a
                // number too large for an int, such as 2147483648.
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
                {
                    return value;
                }
                r.AddError($"--seed accepts a whole number from 0 to {int.MaxValue}, not '{text}'.");
                return null;
            },
        };
        var difficulty = new Option<float?>("--difficulty")
        {
            Description = "The difficulty the first level starts from, 0 (easy) to 1 (hard); each re-roll then moves it toward the first-try rate the level's place asks for. Default 0.5.",
            HelpName = "D",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                // The range pattern also turns away NaN, which fails both comparisons. Exponents
                // parse, so 5e-1 gives 0.5.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value is >= 0 and <= 1)
                {
                    return value;
                }
                r.AddError($"--difficulty accepts a number from 0 to 1, not '{text}'.");
                return null;
            },
        };
        var content = new Option<string?>("--content") { Description = "The content folder to write to (default: the repository's content/).", HelpName = "DIR" };
        var game = new Option<string?>("--game")
        {
            Description = "The built game to prove the levels with (default: src/Morvane/bin/Release/net10.0/Morvane.dll; build it with dotnet build src/Morvane -c Release).",
            HelpName = "FILE",
        };
        var jobs = new Option<int?>("--jobs")
        {
            Description = "Game runs at once (1 to 64; default half the cores).",
            HelpName = "N",
            CustomParser = r => Whole(r.Tokens.Count == 1 ? r.Tokens[0].Value : "", "--jobs", 1, 64, r.AddError),
        };
        var tries = new Option<int?>("--tries")
        {
            Description = "Layouts tried for one level before the forge gives up (1 to 1000; default 30).",
            HelpName = "N",
            CustomParser = r => Whole(r.Tokens.Count == 1 ? r.Tokens[0].Value : "", "--tries", 1, 1000, r.AddError),
        };
        var root = new RootCommand("The Morvane level forge: writes levels from a seed and a difficulty, proves each with the game's bots and adds it to the main scene.")
        {
            levels, seed, difficulty, content, game, jobs, tries,
        };
        root.SetAction(result =>
        {
            // The repository is looked up from the current directory. When none is found, the
            // default paths start at the current directory instead; a relative path given by the
            // user resolves against the current directory either way.
            var repository = Repository.Find(Directory.GetCurrentDirectory());
            var (first, last) = result.GetValue(levels) ?? (13, 100);
            // Every property is set here, so the initial values in ForgeOptions have no effect on
            // this path. A default changed here must be changed in the option's help text too.
            // Halving one core gives 0, which Math.Max lifts to 1 job.
            return run(new ForgeOptions
            {
                First = first,
                Last = last,
                Seed = result.GetValue(seed) ?? 1,
                Difficulty = result.GetValue(difficulty) ?? 0.5f,
                Content = Path.GetFullPath(result.GetValue(content) ?? Path.Combine(repository ?? ".", "content")),
                Game = Path.GetFullPath(result.GetValue(game) ?? Path.Combine(repository ?? ".", "src/Morvane/bin/Release/net10.0/Morvane.dll")),
                Jobs = result.GetValue(jobs) ?? Math.Max(1, Environment.ProcessorCount / 2),
                Tries = result.GetValue(tries) ?? 30,
            });
        });
        return root;
    }

    /// <summary>"A-B" or "N" as a range of levels from 2 to <see cref="MaxLevel"/>, or null after an error.</summary>
    public static (int, int)? ReadLevels(string text, Action<string> error)
    {
        var parts = text.Split('-');
        // An empty part fails TryParse, so "-5" and "13-" are refused, as is "1-5" because 1 is
        // below 2.
        if (parts.Length is 1 or 2 && parts.All(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 2 and <= MaxLevel))
        {
            var first = int.Parse(parts[0], CultureInfo.InvariantCulture);
            // For a single number the last part is also the first: "20" gives (20, 20), and
            // "13-100" gives (13, 100).
            var last = int.Parse(parts[^1], CultureInfo.InvariantCulture);
            // A reversed range such as "20-13" falls through to the same error as malformed text.
            if (first <= last)
            {
                return (first, last);
            }
        }
        error($"--levels accepts A-B or N, levels from 2 to {MaxLevel} with A not after B, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Shared by --jobs and --tries; both bounds are inclusive, and the null returned after an
    /// error never reaches the defaults, since Run stops on parse errors.
    /// </summary>
    private static int? Whole(string text, string name, int min, int max, Action<string> error)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }
        error($"{name} accepts a whole number from {min} to {max}, not '{text}'.");
        return null;
    }
}
