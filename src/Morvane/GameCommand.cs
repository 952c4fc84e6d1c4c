/*
 * Turns the argument array into a GameOptions and hands it to the caller's delegate, whose result
 * becomes the exit code. Run asks Create for the command tree and parses; parsing runs the custom
 * parsers, the checks on single options and then the rules between options, which all report
 * through AddError. Only a parse with no errors is invoked, so the delegate sees options that
 * passed every check here. Options are local variables in Create, shared by the validators and the
 * final action, and an option must also be in the root command's list to be recognised.
 */
using System.CommandLine;
using System.Globalization;
using Morvane.Desktop.Window;
using Morvane.Engine.Services;

namespace Morvane.App;

/// <summary>The command line: every option is documented by --help.</summary>
internal static class GameCommand
{
    /// <summary>The highest level --level starts at: five digits, what the progress bar's circles are made to hold.</summary>
    public const int MaxLevel = 99_999;

    /// <summary>The --autoplay value for a bot that holds still.</summary>
    public const string IdleBot = "idle";

    /// <summary>The --autoplay value for a bot that plays as a casual player.</summary>
    public const string HumanBot = "human";

    /// <summary>
    /// Reads the command line and runs it. A bad option value is one line on
    /// <paramref name="errors"/> naming the option and what it accepts, and exit code 1.
    /// </summary>
    public static int Run(string[] args, Func<GameOptions, int> run, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var parse = Create(run).Parse(args);
        if (parse.Errors.Count == 0)
        {
            // Invoking runs the action set in Create, or the library's own for --help and
            // --version.
            return parse.Invoke();
        }
        // The parser can report one problem more than once with the same text; Distinct keeps that
        // to one printed line.
        foreach (var message in parse.Errors.Select(e => e.Message).Distinct())
        {
            errors.WriteLine($"Morvane: {message}");
        }
        return 1;
    }

    /// <summary>
    /// Builds a new command each time and runs nothing itself: the delegate is captured by the
    /// action and called only when a parse result is invoked.
    /// </summary>
    public static RootCommand Create(Func<GameOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = $"Folder for saved progress, settings and logs (default: {AppDataFolder.DefaultLocation}).",
            HelpName = "DIR",
        };
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window: simulate only.",
        };
        // Zero is accepted, so --frames 0 is a valid request and differs from leaving the option
        // out, which gives null.
        var frames = WholeNumber("--frames", 0, int.MaxValue, "Stop after this many frames.");
        // The whole int range is open, so a negative seed is as good as a positive one.
        var seed = WholeNumber("--seed", int.MinValue, int.MaxValue, "Seed for the game's random numbers, for a repeatable run.");

        var script = new Option<string?>("--script")
        {
            Description = "Drive the run with a plain-text input script or a recorded replay from the data folder's replays/ (see the README): wait N, tap NAME, down X Y, move X Y, up, key NAME, ...",
            HelpName = "FILE",
        };
        var level = WholeNumber("--level", 1, MaxLevel, "Start at this level without touching the saved progress (nothing is saved during the run).");
        var debug = new Option<bool>("--debug")
        {
            Description = "Enable the debug keys: F5 wins the level, F6 loses it, F7 counts a coin.",
        };
        var validateContent = new Option<string?>("--validate-content")
        {
            Description = "Check every content file (of DIR, or the shipped content) and list every error; exit 0 when clean, 1 otherwise.",
            HelpName = "DIR",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var watch = new Option<string?>("--watch")
        {
            Description = "Play the content of DIR (or the shipped content) and read the level files again at the next level preparation after one is edited; a broken edit shows its errors on screen.",
            HelpName = "DIR",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var windowed = new Option<bool>("--windowed")
        {
            Description = "Open in a window, whatever the saved setting.",
        };
        var fullscreen = new Option<bool>("--fullscreen")
        {
            Description = "Open borderless full screen, whatever the saved setting (F11 toggles it).",
        };
        var noAntialias = new Option<bool>("--no-antialias")
        {
            Description = "Draw without smoothing the edges (4x multisampling): about half the work on a software GL driver.",
        };
        var size = new Option<string?>("--size")
        {
            Description = "Window size in pixels, for example 540x960 (the view stays 9:16, letterboxed).",
            HelpName = "WxH",
        };
        // The parsed width and height are discarded: this only tests the text, which travels on as
        // a string in GameOptions.Size. A null value has nothing to test.
        size.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !WindowOptions.TryParseSize(text, out _, out _, out var problem))
            {
                r.AddError(problem);
            }
        });
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the last frame drawn as a PNG file (needs the window).",
            HelpName = "FILE",
        };
        var scene = new Option<string?>("--scene")
        {
            Description = "The scene to open: main (the game, the default), shooting (the shooting range) or showcase (every kind of thing the renderer draws).",
            HelpName = "NAME",
        };
        scene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && !SceneCatalog.IsKnown(name))
            {
                r.AddError($"--scene accepts {SceneCatalog.Names}; there is no scene '{name}'.");
            }
        });
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "A built-in bot plays the main scene (or the shooting range) with the pointer; 'idle' starts each level and then holds still; 'human' plays as a casual player, seeing only what the screen shows, with a player's reaction time and errors.",
            HelpName = "idle|human",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // A bare --autoplay has a null value and passes. Case is ignored here and again in the
        // action below; the two comparisons must agree, or an accepted mode would set neither
        // flag.
        autoplay.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } mode && !string.Equals(mode, IdleBot, StringComparison.OrdinalIgnoreCase) && !string.Equals(mode, HumanBot, StringComparison.OrdinalIgnoreCase))
            {
                r.AddError($"--autoplay accepts no value, '{IdleBot}' or '{HumanBot}', not '{mode}'.");
            }
        });
        var levels = new Option<LevelRange?>("--levels")
        {
            Description = "With --autoplay: play these levels, for example 1-12, without touching the saved progress (nothing is saved during the run).",
            HelpName = "A-B",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                // Passing MaxLevel gives the range the same ceiling as --level.
                if (LevelRange.TryParse(text, MaxLevel, out var range))
                {
                    return range;
                }
                r.AddError($"--levels wants FIRST-LAST, level numbers from 1 to {MaxLevel.ToString(CultureInfo.InvariantCulture)} with FIRST at most LAST, for example 1-12, not '{text}'.");
                // The error just added keeps Run from invoking the action, so this null is not
                // mistaken there for an option left out.
                return null;
            },
        };

        NotBlank(dataDir, "a folder");
        NotBlank(script, "a script file");
        NotBlank(screenshot, "a file to write");

        var root = new RootCommand("Morvane: run, stretch, fling. A small 3D arcade game.")
        {
            dataDir, headless, frames, seed, script, level, debug, validateContent, watch, windowed, fullscreen, noAntialias, size, screenshot, scene, autoplay, levels,
        };
        // These rules need several options at once, so they sit on the root. They are separate
        // tests rather than a chain, so one command line can collect several errors.
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen))
            {
                r.AddError("--windowed and --fullscreen cannot both be given.");
            }
            // Presence is asked of the result, not the value, because a bare --autoplay is given
            // and yet has a null value.
            var botPlays = r.GetResult(autoplay) is not null;
            // The IsKnown test leaves a misspelt scene to the validator of --scene, which has
            // already reported it.
            if (botPlays && SceneCatalog.IsKnown(r.GetValue(scene) ?? "") && !SceneCatalog.HasBot(r.GetValue(scene)))
            {
                r.AddError($"--autoplay needs a scene with a bot: {SceneCatalog.Main} or {SceneCatalog.Shooting}.");
            }
            // Only a named mode is held to the main scene: --scene shooting --autoplay idle is
            // refused here, while a bare --autoplay with that scene is not.
            if (botPlays && r.GetValue(autoplay) is not null && !SceneCatalog.IsMain(r.GetValue(scene)))
            {
                r.AddError($"--autoplay {r.GetValue(autoplay)} is for the main scene only.");
            }
            if (r.GetResult(levels) is not null && !botPlays)
            {
                r.AddError("--levels needs --autoplay: it names the levels the bot plays.");
            }
            // Each of the two says where play starts, so neither could win without ignoring the
            // other.
            if (r.GetResult(levels) is not null && r.GetResult(level) is not null)
            {
                r.AddError("--levels and --level cannot both be given.");
            }
            if (botPlays && r.GetValue(script) is not null)
            {
                r.AddError("--autoplay and --script cannot both be given: one of them drives the pointer.");
            }
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
            {
                r.AddError("--screenshot needs the window; it cannot be used with --headless.");
            }
        });
        // Optional-value options need two lookups to keep three cases apart: without --watch the
        // property is null, a bare --watch gives "", and --watch DIR gives DIR. --validate-content
        // works the same way. A bare --autoplay sets Autoplay and leaves both mode flags false.
        root.SetAction(result => run(new GameOptions
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
            Script = result.GetValue(script),
            Level = result.GetValue(level),
            Debug = result.GetValue(debug),
            Scene = result.GetValue(scene),
            Autoplay = result.GetResult(autoplay) is not null,
            AutoplayIdle = string.Equals(result.GetValue(autoplay), IdleBot, StringComparison.OrdinalIgnoreCase),
            AutoplayHuman = string.Equals(result.GetValue(autoplay), HumanBot, StringComparison.OrdinalIgnoreCase),
            Levels = result.GetValue(levels),
            ValidateContent = result.GetResult(validateContent) is null ? null : result.GetValue(validateContent) ?? "",
            Watch = result.GetResult(watch) is null ? null : result.GetValue(watch) ?? "",
            Windowed = result.GetValue(windowed),
            Fullscreen = result.GetValue(fullscreen),
            NoAntialias = result.GetValue(noAntialias),
            Size = result.GetValue(size),
            Screenshot = result.GetValue(screenshot),
        }));
        return root;
    }

    /// <summary>A path option given an empty or blank value is refused, naming the option, rather
    /// than read as the current folder or left for the file system to refuse.</summary>
    private static void NotBlank(Option<string?> option, string what) => option.Validators.Add(r =>
    {
        // With no token at all the parser itself reports the missing argument, so only a token
        // that is present is judged: --data-dir "  " is refused here.
        if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
        {
            r.AddError($"{option.Name} wants {what}, not '{r.Tokens[0].Value}'.");
        }
    });

    /// <summary>
    /// An option taking one whole number from <paramref name="min"/> to <paramref name="max"/>;
    /// anything else, an overflow included, is refused with the range it accepts.
    /// </summary>
    private static Option<int?> WholeNumber(string name, int min, int max, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // Parsing as long lets a number just past int, such as 2147483648, reach the range
            // test instead of wrapping; one too big for long fails TryParse and ends in the same
            // error. Only digits with a leading sign pass, so "1,000", "1.5" and " 5" are refused.
            // With --level, 99999 passes and 100000 does not.
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            {
                // The cast loses nothing, since min and max are ints and the value lies between
                // them.
                return (int)value;
            }
            r.AddError($"{name} accepts a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
            return null;
        },
    };
}
