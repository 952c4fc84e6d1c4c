using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Morvane.Desktop.Gamepads;
using Morvane.Desktop.Input;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.Settings;
using Morvane.Engine;
using Raylib_cs;

namespace Morvane.Desktop.Window;

/// <summary>
/// The engine's frame loop on the window's clock: each frame reads the window's input, runs
/// <see cref="World.Tick"/> with the real time since the last frame (the world draws through the
/// renderer inside it) and shows the frame. While the window has lost its focus or is minimised
/// the world stands still but is still drawn; a game with a pause menu (a listener of the
/// window's pause requests) is asked to open it first, and reads Esc itself, while a game without
/// one gets a bare pause on Esc. The game's requests (full screen, vertical sync, quit) come
/// through <see cref="DesktopWindowControl"/>, set as the world's window service. F11 toggles full screen, F12 saves
/// a screenshot into the data folder. The player's frame-rate cap (<see cref="Engine.Services.FrameRateCap"/>) is applied whenever it changes.
/// </summary>
public sealed class DesktopHost
{
    private readonly World world;
    private readonly DesktopWindow window;
    private readonly DesktopRenderer renderer;
    private readonly DesktopInput input;
    private readonly SettingsKeeper settings;
    private readonly DesktopWindowControl control;
    private readonly ILogger logger;
    private bool everFocused;
    private bool wasPaused;
    private bool wasAutoPaused;
    private int appliedFrameRate = int.MinValue;
    private readonly string libraryScreenshots;
    private int libraryScreenshotCount;

    /// <summary>Runs <paramref name="world"/> in <paramref name="window"/>, reading <paramref name="gamepads"/> (without, the window library's own pads, which cannot rumble).</summary>
    public DesktopHost(World world, DesktopWindow window, DesktopRenderer renderer, SettingsFile? settingsFile = null, DesktopSettings? settings = null, IGamepads? gamepads = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(renderer);
        this.world = world;
        this.window = window;
        this.renderer = renderer;
        this.settings = new SettingsKeeper(world.Services, settingsFile, settings ?? new DesktopSettings());
        control = new DesktopWindowControl(window);
        // The game asks this window for full screen, vertical sync and quitting through its services.
        world.Services.Window = control;
        logger = world.Services.Logger.CreateLogger(DesktopLog.Category);
        world.Renderer = renderer;
        input = new DesktopInput(window.MouseButtonChanges, gamepads ?? new RaylibGamepads());
        if (window.MouseHookProblem is { } problem)
        {
            DesktopLog.MouseButtonsPolled(logger, problem);
        }
        if (!renderer.HasTrueTypeFont)
        {
            DesktopLog.NoTrueTypeFont(logger);
        }
        libraryScreenshots = world.Services.DataFolder is { IsWritable: true } folder ? folder.FullPath : Path.GetTempPath();
        DesktopWindow.RedirectLibraryScreenshots(libraryScreenshots);
        window.Refresh();
        var box = window.Letterbox;
        DesktopLog.WindowOpened(logger, box.Width, box.Height, window.Dpi);
    }

    /// <summary>Paused by the player (Esc, or a gamepad's Start) while the game has no pause menu of its own.</summary>
    public bool Paused { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>
    /// The game drives its own pointer (a bot plays): the window's mouse and keys are not read
    /// into the game, and frames last a steady sixtieth, as with a script.
    /// </summary>
    public bool GameDrivesInput { get; set; }

    /// <summary>When set, the run ends once it answers true (checked after each frame).</summary>
    public Func<bool>? Done { get; set; }

    /// <summary>Seconds of game time each frame lasts while the game drives its own pointer, whatever the real frame took.</summary>
    public const double BotFrameTime = 1.0 / 60.0;

    /// <summary>
    /// Runs frames until the window is closed, <paramref name="maxFrames"/> have run or (without a
    /// frame count) the <paramref name="script"/> has ended, then,
    /// if asked, writes the last frame to <paramref name="screenshotPath"/>. Returns false when
    /// that screenshot could not be written. Each frame the world runs goes to the
    /// <paramref name="recorder"/>, for a replay.
    /// </summary>
    public bool Run(int? maxFrames = null, string? screenshotPath = null, InputScriptPlayer? script = null, InputRecorder? recorder = null)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var ok = true;
        var captured = false;
        SyncScreen();
        // A script without a frame count ends the run when it ends, as a headless run does.
        while (!window.ShouldClose && !control.QuitRequested && (maxFrames is not int max || FramesRun < max) && (script is null || maxFrames is not null || !script.Finished) && Done?.Invoke() != true)
        {
            var now = clock.Elapsed;
            var delta = (now - last).TotalSeconds;
            last = now;
            SyncScreen();
            ApplyFrameRate();
            input.NextFrame();
            HandleHotKeys(out var screenshotNow);

            var focused = window.IsFocused;
            everFocused |= focused;
            // Without a window manager the window may never get the focus: only a loss pauses.
            var autoPaused = (everFocused && !focused) || window.IsMinimized;
            if (autoPaused && !wasAutoPaused)
            {
                // A game with a pause menu opens it now, so it is what the player comes back to.
                control.RequestPause();
                recorder?.FocusLost();
            }
            wasAutoPaused = autoPaused;
            var paused = Paused || autoPaused;
            if (paused && !wasPaused)
            {
                input.ReleaseAll(world.Input);
            }
            if (script is not null)
            {
                // A scripted run plays the script's input instead of the window's, a line a frame
                // that runs: a paused frame would lose its line.
                if (!paused)
                {
                    script.BeforeFrame();
                }
            }
            else if (!paused && !wasPaused && !GameDrivesInput)
            {
                // The frame that ends a pause reads nothing: a click or key that came in the same
                // poll as the Esc (or the click that gave the window its focus back) was made while paused.
                input.Read(world.Input, window.Letterbox, (float)delta);
            }

            Raylib.BeginDrawing();
            // The bare pause shows its own sign; a game with a pause menu shows that instead.
            renderer.ShowPaused = paused && !control.HasPauseListener;
            renderer.PadCursor = input.PadPointer;
            if (paused)
            {
                renderer.Render(world);
            }
            else
            {
                // The first frame after a pause does not count the paused time. A script plays
                // its own frame times (steady sixtieths unless it says), so it runs the same on
                // a slow virtual display as on a fast machine.
                var step = wasPaused ? 0 : script?.FrameTime ?? (GameDrivesInput ? BotFrameTime : delta);
                world.Tick(step);
                recorder?.AfterFrame(world, step);
            }
            wasPaused = paused;
            FramesRun++;
            if (screenshotNow)
            {
                SaveHotKeyScreenshot();
            }
            if (screenshotPath is not null && maxFrames is int m && FramesRun >= m)
            {
                ok = TrySaveScreenshot(screenshotPath);
                captured = true;
            }
            Raylib.EndDrawing();
            if (autoPaused)
            {
                // Nobody is watching: do not spin a core drawing the same paused frame.
                world.Services.Sleeper.Sleep(15);
            }
            if (screenshotNow)
            {
                DropLibraryScreenshot();
            }
            KeepSettings();
        }
        if (screenshotPath is not null && !captured)
        {
            // Closed by the player (or no frame asked for): draw the final state once more.
            Raylib.BeginDrawing();
            renderer.Render(world);
            ok = TrySaveScreenshot(screenshotPath);
            Raylib.EndDrawing();
        }
        KeepSettings();
        return ok;
    }

    private void SyncScreen()
    {
        window.Refresh();
        var box = window.Letterbox;
        world.Screen.SetSize(box.Width, box.Height, window.Dpi);
    }

    /// <summary>The player's cap, not the game's own target: the player chose it (0 runs unlimited).</summary>
    private void ApplyFrameRate()
    {
        var target = world.Services.FrameRateCap.FramesPerSecond;
        if (target != appliedFrameRate)
        {
            Raylib.SetTargetFPS(Math.Max(0, target));
            appliedFrameRate = target;
            DesktopLog.FrameRateCapped(logger, target);
        }
    }

    private void HandleHotKeys(out bool screenshot)
    {
        if (input.KeyPressed(KeyboardKey.F11))
        {
            window.ToggleFullscreen();
        }
        // A game with a pause menu reads Esc and the pad's Start itself, as any key.
        if ((input.KeyPressed(KeyboardKey.Escape) || input.PadStartPressed) && !control.HasPauseListener)
        {
            Paused = !Paused;
        }
        screenshot = input.KeyPressed(KeyboardKey.F12);
    }

    private void SaveHotKeyScreenshot()
    {
        if (world.Services.DataFolder is not { IsWritable: true } folder)
        {
            DesktopLog.ScreenshotFailed(logger, "the data folder cannot be written");
            return;
        }
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder.FullPath, $"screenshot-{stamp}.png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder.FullPath, string.Create(CultureInfo.InvariantCulture, $"screenshot-{stamp}-{n}.png"));
        }
        TrySaveScreenshot(path);
    }

    /// <summary>
    /// Removes the uncropped copy raylib saved of the same F12 press (see
    /// <see cref="DesktopWindow.RedirectLibraryScreenshots"/>). raylib polls the key itself and
    /// misses a press shorter than a frame, saving nothing and keeping its count: then there is
    /// nothing to remove and the count stays too.
    /// </summary>
    private void DropLibraryScreenshot()
    {
        var copy = Path.Combine(libraryScreenshots, string.Create(CultureInfo.InvariantCulture, $"screenshot{libraryScreenshotCount:000}.png"));
        if (!File.Exists(copy))
        {
            return;
        }
        libraryScreenshotCount++;
        try
        {
            File.Delete(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopLog.ScreenshotFailed(logger, $"raylib's own copy {copy} stays: {e.Message}");
        }
    }

    private bool TrySaveScreenshot(string path)
    {
        try
        {
            window.SaveScreenshot(path);
            DesktopLog.ScreenshotSaved(logger, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DesktopLog.ScreenshotFailed(logger, e.Message);
            return false;
        }
    }

    /// <summary>Writes the settings when the player changed one (volume, vibration, full screen, vertical sync).</summary>
    private void KeepSettings() => settings.Keep();
}
