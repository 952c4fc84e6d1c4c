using Morvane.Desktop.Audio;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.Settings;
using Morvane.Desktop.Window;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;

namespace Morvane.App;

/// <summary>The game in its window: settings applied, window opened, frames run until it closes.</summary>
internal static class WindowedRunner
{
    /// <summary>Exit code when no window can be had (no display, no GL).</summary>
    public const int NoWindow = 3;

    public static int Run(GameOptions options, EngineServices services, Action<World> start, InputScript? script, TextWriter errors)
    {
        var logger = services.Logger.CreateLogger("Morvane.Desktop");
        // Read even from a folder that takes no writes: the player keeps their settings.
        var settingsFile = new SettingsFile(services.DataFolder?.FullPath, logger, services.Storage);
        var settings = settingsFile.Load();
        services.Volume.Volume = settings.Volume;
        services.Haptics.Enabled = settings.Vibration;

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
        };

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
                renderer = new DesktopRenderer(window);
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
                var world = new World(services, options.Seed ?? Environment.TickCount);
                // A one-off --windowed or --fullscreen is the baseline, so it is not saved unless the player changes something.
                var host = new DesktopHost(world, window, renderer, settingsFile, settings with { Fullscreen = windowOptions.Fullscreen });
                try
                {
                    start(world);
                }
                catch (ContentException e)
                {
                    errors.WriteLine($"Morvane: the game's content is broken:{Environment.NewLine}{e.Message}");
                    return 1;
                }
                bool ok;
                try
                {
                    ok = host.Run(options.Frames, options.Screenshot, script is null ? null : new InputScriptPlayer(world, script));
                }
                catch (InputScriptException e)
                {
                    errors.WriteLine($"Morvane: {e.Message}");
                    return 1;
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
}
