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

        var root = new RootCommand("Morvane: run, stretch, fling. A small 3D arcade game.")
        {
            dataDir, headless, frames, seed,
        };
        root.SetAction(result => run(new GameOptions
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
        }));
        return root;
    }
}
