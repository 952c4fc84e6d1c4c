using System.CommandLine;
using Morvane.Desktop.Window;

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
        var size = new Option<string?>("--size")
        {
            Description = "Window size in pixels, for example 540x960 (the view stays 9:16, letterboxed).",
            HelpName = "WxH",
        };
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
        scene.AcceptOnlyFromAmong(SceneCatalog.Main, SceneCatalog.Shooting, SceneCatalog.Showcase);
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "A built-in bot plays (the shooting range).",
        };

        var root = new RootCommand("Morvane: run, stretch, fling. A small 3D arcade game.")
        {
            dataDir, headless, frames, seed, script, level, debug, validateContent, watch, windowed, fullscreen, size, screenshot, scene, autoplay,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen))
            {
                r.AddError("--windowed and --fullscreen cannot both be given.");
            }
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
            {
                r.AddError("--screenshot needs the window; it cannot be used with --headless.");
            }
        });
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
            Autoplay = result.GetValue(autoplay),
            ValidateContent = result.GetResult(validateContent) is null ? null : result.GetValue(validateContent) ?? "",
            Watch = result.GetResult(watch) is null ? null : result.GetValue(watch) ?? "",
            Windowed = result.GetValue(windowed),
            Fullscreen = result.GetValue(fullscreen),
            Size = result.GetValue(size),
            Screenshot = result.GetValue(screenshot),
        }));
        return root;
    }
}
