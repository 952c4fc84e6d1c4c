using Morvane.Desktop.Audio;
using Morvane.Desktop.Gamepads;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.Settings;
using Morvane.Desktop.Window;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;
using Morvane.Game;

namespace Morvane.App;

/// <summary>The game in its window: settings applied, window opened, frames run until it closes.</summary>
internal static class WindowedRunner
{
    /// <summary>Exit code when no window can be had (no display, no GL).</summary>
    public const int NoWindow = 3;

    /// <summary>Runs the game in its window with the settings the runner loaded (and applied to
    /// the services) from <paramref name="settingsFile"/>; the window's own full screen and
    /// vertical sync are applied as it opens.</summary>
    public static int Run(GameOptions options, EngineServices services, SettingsFile settingsFile, DesktopSettings settings, Action<World> start, InputScript? script, TextWriter errors)
    {
        var logger = services.Logger.CreateLogger("Morvane.Desktop");
        // SDL's pads rumble; where SDL cannot be had the window library's pads play, and cannot.
        using var gamepads = SdlGamepads.TryStart(logger);
        if (gamepads is not null)
        {
            services.Haptics = new GamepadHaptics(gamepads) { Enabled = settings.Vibration };
        }

        var width = WindowOptions.DefaultWidth;
        var height = WindowOptions.DefaultHeight;
        // The command line has checked the size already.
        if (options.Size is { } size && !WindowOptions.TryParseSize(size, out width, out height, out _))
        {
            (width, height) = (WindowOptions.DefaultWidth, WindowOptions.DefaultHeight);
        }
        var windowOptions = new WindowOptions
        {
            Width = width,
            Height = height,
            Fullscreen = options.Fullscreen || (settings.Fullscreen && !options.Windowed),
            VSync = settings.VSync,
            Antialias = !options.NoAntialias,
        };

        // Drawn on a worker thread while the window opens, which is most of the start's wait.
        using var fonts = LabelFonts.StartDrawing();
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(windowOptions);
        }
        catch (WindowUnavailableException e)
        {
            errors.WriteLine($"Morvane: {e.Message}");
            return NoWindow;
        }
        using (window)
        {
            DesktopRenderer renderer;
            try
            {
                renderer = new DesktopRenderer(window, fonts);
            }
            catch (WindowUnavailableException e)
            {
                errors.WriteLine($"Morvane: {e.Message}");
                return NoWindow;
            }
            using (renderer)
            using (var audio = new RaylibSoundOutput(logger))
            {
                services.Sounds = new SoundPlayer(services, audio);
                // A run without --seed picks one, and its replay keeps it.
                var seed = options.Seed ?? Environment.TickCount;
                var world = new World(services, seed);
                // A one-off --windowed or --fullscreen is the baseline, so it is not saved unless the player changes something.
                var host = new DesktopHost(world, window, renderer, settingsFile, settings with { Fullscreen = windowOptions.Fullscreen }, gamepads);
                try
                {
                    start(world);
                }
                catch (ContentException e)
                {
                    errors.WriteLine($"Morvane: the game's content is broken:{Environment.NewLine}{e.Message}");
                    return 1;
                }
                if (world.FindFirstObjectOfType<LevelBot>() is { Enabled: true } bot)
                {
                    // The bot's pointer is the only one: the player's mouse would fight it.
                    host.GameDrivesInput = true;
                    host.Done = () => bot.Finished;
                }
                bool ok;
                using (var recorder = StartReplay(options, services, world, seed))
                {
                    try
                    {
                        ok = host.Run(options.Frames, options.Screenshot, script is null ? null : new InputScriptPlayer(world, script, appliesView: false), recorder);
                    }
                    catch (InputScriptException e)
                    {
                        errors.WriteLine($"Morvane: {e.Message}");
                        return 1;
                    }
                    recorder?.Finish($"ended {RunSummary.Describe(world, recorder.Frames)}");
                }
                services.Store.Save();
                if (!ok)
                {
                    errors.WriteLine($"Morvane: the screenshot '{options.Screenshot}' could not be written.");
                    return 1;
                }
            }
        }
        return 0;
    }

    /// <summary>
    /// Opens this run's replay in the data folder (the game's main scene only), its header taken
    /// from the world just started: the seed, the level, coins and highscore the run begins with.
    /// Null where there is no folder to write to.
    /// </summary>
    private static InputRecorder? StartReplay(GameOptions options, EngineServices services, World world, int seed)
    {
        if (!SceneCatalog.IsMain(options.Scene) || services.DataFolder is not { IsWritable: true } folder)
        {
            return null;
        }
        var logger = services.Logger.CreateLogger("Morvane.Replay");
        var stream = new ReplayFolder(folder.FullPath, logger: logger).Create(out _);
        if (stream is null)
        {
            return null;
        }
        var player = world.FindFirstObjectOfType<Player>();
        return new InputRecorder(stream, new InputScriptHeader
        {
            Seed = seed,
            Scene = SceneCatalog.Main,
            Level = player?.level,
            Coins = player?.coins,
            Highscore = player?.highscore,
            Debug = options.Debug,
        }, logger);
    }
}
