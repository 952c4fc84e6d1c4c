using System.CommandLine;

namespace Morvane.App;

/// <summary>The command line: every option is documented by --help.</summary>
internal static class GameCommand
{
    public static RootCommand Create(Func<GameOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saved progress, settings and logs (default: $XDG_DATA_HOME/Morvane or ~/.local/share/Morvane).",
            HelpName = "DIR",
        };
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window: simulate only.",
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after this many frames.",
            HelpName = "N",
        };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0)
            {
                r.AddError("--frames must be zero or more.");
            }
        });
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed for the game's random numbers, for a repeatable run.",
            HelpName = "N",
        };

        var script = new Option<string?>("--script")
        {
            Description = "Drive the run with a plain-text input script (see the README): wait N, tap NAME, down X Y, move X Y, up, key NAME.",
            HelpName = "FILE",
        };
        var level = new Option<int?>("--level")
        {
            Description = "Start at this level without touching the saved progress (nothing is saved during the run).",
            HelpName = "N",
        };
        level.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1)
            {
                r.AddError("--level must be 1 or more.");
            }
        });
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

        var root = new RootCommand("Morvane: run, stretch, fling. A small 3D arcade game.")
        {
            dataDir, headless, frames, seed, script, level, debug, validateContent,
        };
        root.SetAction(result => run(new GameOptions
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
            Script = result.GetValue(script),
            Level = result.GetValue(level),
            Debug = result.GetValue(debug),
            ValidateContent = result.GetResult(validateContent) is null ? null : result.GetValue(validateContent) ?? "",
        }));
        return root;
    }
}
