using Microsoft.Extensions.Logging;
using Morvane.Desktop.Settings;
using Morvane.Desktop.Window;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Logging;
using Morvane.Engine.Services;
using Morvane.Game;

namespace Morvane.App;

/// <summary>Composition root: resolves the data folder, wires the services, runs the frames.</summary>
internal static class GameRunner
{
    /// <summary>Frames a headless run lasts without --frames or a script.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Frames the bot may take over one level (tries included) before a headless run gives up on it.</summary>
    public const int BotFramesPerLevel = 30_000;

    /// <summary>The log category of the program itself.</summary>
    public const string LogCategory = "Morvane";

    /// <summary>Exit code when another running copy of the game holds the data folder.</summary>
    public const int DataFolderInUse = 4;

    /// <summary>Exit code when the game stopped on an error nothing else caught.</summary>
    public const int Crashed = 5;

    /// <summary>The run, with <paramref name="configure"/> given the services before the scene
    /// starts: tests put failing disks and stores in place there. <paramref name="shipped"/> is
    /// the shipped main scene being checked ahead (<see cref="GameSession.Prepare"/>), taken when
    /// the run opens it.</summary>
    internal static int Run(GameOptions options, TextWriter output, TextWriter errors, Action<EngineServices>? configure, Task<PreparedScene>? shipped = null)
    {
        if (options.ValidateContent is { } folder)
        {
            return ContentCheck.Run(folder, output, errors);
        }
        InputScript? script = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (InputScriptException e)
            {
                errors.WriteLine($"Morvane: {e.Message}");
                return 2;
            }
        }
        if (script is not null)
        {
            options = options.WithScriptHeader(script.Header);
        }
        // The main scene's content is checked on a worker thread while the services, the settings
        // and the window are made; the scene's start waits for it.
        var prepared = SceneCatalog.Prepare(options, shipped);
        // Made directly rather than through LoggerFactory.Create, whose service container costs a
        // twentieth of a second of start-up; the same filter: Information and above.
        using var loggerFactory = new LoggerFactory([], new LoggerFilterOptions { MinLevel = LogLevel.Information });
        EngineServices services;
        try
        {
            services = EngineServices.CreateDefault(options.DataDir, loggerFactory);
        }
        catch (DataFolderInUseException e)
        {
            var message = $"{e.Message}; close it first, or give this one its own --data-dir.";
            errors.WriteLine($"Morvane: {message}");
            if (!options.Headless)
            {
                TryShow(message, options);
            }
            return DataFolderInUse;
        }
        catch (ArgumentException e)
        {
            errors.WriteLine($"Morvane: {e.Message}");
            return 2;
        }
        using (services)
        {
            configure?.Invoke(services);
            var logger = services.Logger.CreateLogger(LogCategory);
            UnhandledExceptionEventHandler elsewhere = (_, e) => AppLog.Crashed(logger, e.ExceptionObject as Exception);
            AppDomain.CurrentDomain.UnhandledException += elsewhere;
            try
            {
                return RunScene(options, services, script, output, errors, prepared);
            }
            catch (Exception e)
            {
                AppLog.Crashed(logger, e);
                // The frame that threw may have left the progress half changed: what is on disk
                // stays as it was last saved, whole.
                services.Store = new MemoryKeyValueStore();
                var log = services.DataFolder is { } data ? Path.Combine(data.FullPath, FileLoggerProvider.FileName) : "the log";
                var message = $"the game stopped on an unexpected error ({e.GetType().Name}: {e.Message}); the progress saved before it is kept, and {log} has the details.";
                errors.WriteLine($"Morvane: {message}");
                if (!options.Headless)
                {
                    // The game's window has closed as the error came through; the player is told in one of its own.
                    TryShow(message, options);
                }
                return Crashed;
            }
            finally
            {
                AppDomain.CurrentDomain.UnhandledException -= elsewhere;
            }
        }
    }

    private static int RunScene(GameOptions options, EngineServices services, InputScript? script, TextWriter output, TextWriter errors, Task<PreparedScene>? prepared)
    {
        if (services.DataFolder is { IsWritable: false } dataFolder)
        {
            errors.WriteLine($"Morvane: the data folder {dataFolder.FullPath} cannot be written ({dataFolder.Problem}). Saved progress is read; new progress is kept until a save works.");
        }
        if (!SceneCatalog.TryGet(options, output, prepared, out var start))
        {
            errors.WriteLine($"Morvane: there is no scene '{options.Scene}'. Scenes: {SceneCatalog.Names}.");
            return 2;
        }
        // Read once, even from a folder that takes no writes: the player keeps their settings.
        var settingsFile = new SettingsFile(services.DataFolder?.FullPath, services.Logger.CreateLogger("Morvane.Desktop"), services.Storage);
        var settings = settingsFile.Load();
        SettingsKeeper.Apply(settings, services);
        if (!options.Headless)
        {
            return WindowedRunner.Run(options, services, settingsFile, settings, start, script, errors);
        }
        if (string.Equals(options.Scene, SceneCatalog.Shooting, StringComparison.OrdinalIgnoreCase))
        {
            return RunShootingRange(services, options, start, output, errors);
        }
        // The settings a headless run changes (a script pressing the pause menu's buttons) are kept as the window keeps them.
        var keeper = new SettingsKeeper(services, settingsFile, settings);
        var host = new HeadlessHost(services, options.Seed ?? Environment.TickCount);
        if (!TryStart(start, host.World, errors))
        {
            return 1;
        }
        var failuresBefore = services.Storage.FailureCount;
        if (host.World.FindFirstObjectOfType<LevelBot>() is { Enabled: true } bot)
        {
            var code = RunBot(host, bot, options.Frames, errors);
            services.Store.Save();
            TellSavingFailed(services, failuresBefore, errors);
            return code;
        }
        var runner = new InputScriptRunner(host);
        try
        {
            if (script is not null)
            {
                runner.Run(script, options.Frames);
            }
        }
        catch (InputScriptException e)
        {
            errors.WriteLine($"Morvane: {e.Message}");
            return 1;
        }
        var frames = options.Frames ?? (script is null ? DefaultHeadlessFrames : runner.FramesRun);
        if (!services.Window.QuitRequested)
        {
            runner.Step(frames - runner.FramesRun);
        }
        keeper.Keep();
        services.Store.Save();
        TellSavingFailed(services, failuresBefore, errors);
        if (script is not null && SceneCatalog.IsMain(options.Scene))
        {
            // What a replay ends with, to hold against the line its recording ends with.
            output.WriteLine($"Morvane: the run ended {RunSummary.Describe(host.World, runner.FramesRun)}");
        }
        return 0;
    }

    /// <summary>Shows a message in a window of its own for a player who sees no terminal; the
    /// terminal line already said it, so a window that fails to show it changes nothing.</summary>
    private static void TryShow(string message, GameOptions options)
    {
        try
        {
            MessageWindow.Show(message, options.Frames, options.Screenshot);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or DllNotFoundException)
        {
            // Told on the terminal.
        }
    }

    /// <summary>
    /// What the window's notice says, for a headless run: one line when a save failed during the
    /// run (a disk that filled up), besides the log's own line. A folder that took no writes from
    /// the start was told at the start.
    /// </summary>
    private static void TellSavingFailed(EngineServices services, int failuresBefore, TextWriter errors)
    {
        if (services.DataFolder is { IsWritable: true } && services.Storage.FailureCount > failuresBefore)
        {
            errors.WriteLine($"Morvane: progress could not be saved ({services.Storage.LastProblem}); what was saved before is kept.");
        }
    }

    /// <summary>The shooting range on its own, headless: each turn switch is written as it happens.</summary>
    private static int RunShootingRange(EngineServices services, GameOptions options, Action<World> start, TextWriter output, TextWriter errors)
    {
        var host = new HeadlessHost(services, options.Seed ?? Environment.TickCount);
        if (!TryStart(start, host.World, errors))
        {
            return 1;
        }
        var frames = options.Frames ?? DefaultHeadlessFrames;
        host.Step(frames);
        var report = host.World.FindFirstObjectOfType<TurnReport>();
        output.WriteLine($"after {frames} frames: {report?.switches ?? 0} turn switches, {report?.Summary()}");
        return 0;
    }

    /// <summary>
    /// The main scene played by its bot until its last level is won (without --levels: the level
    /// it starts at), it gives up on a level, or --frames have run. Exit 0 when every level it
    /// finished was won in the end, 1 when it gave up, skipped a level or ran out of frames mid-level.
    /// </summary>
    private static int RunBot(HeadlessHost host, LevelBot bot, int? frames, TextWriter errors)
    {
        var game = GameManager.Instance!;
        if (bot.lastLevel == 0)
        {
            bot.lastLevel = game.player.level;
        }
        var levels = Math.Max(1, bot.lastLevel - game.player.level + 1);
        var limit = frames ?? (int)Math.Min(int.MaxValue, (long)BotFramesPerLevel * levels);
        var run = 0;
        while (!bot.Finished && run < limit)
        {
            host.Step();
            run++;
        }
        if (bot.GaveUp)
        {
            var times = bot.maxTries == 1 ? "" : $" {bot.maxTries} times in a row";
            errors.WriteLine($"Morvane: the bot lost level {game.player.level}{times} and stopped.");
            return 1;
        }
        if (bot.Skipped > 0)
        {
            errors.WriteLine($"Morvane: the bot skipped {bot.Skipped} level(s) it lost {bot.maxTries} times in a row.");
            return 1;
        }
        if (!bot.Finished && frames is null)
        {
            errors.WriteLine($"Morvane: the bot did not finish level {game.player.level} within {limit} frames.");
            return 1;
        }
        return 0;
    }

    private static bool TryStart(Action<World> start, World world, TextWriter errors)
    {
        try
        {
            start(world);
            return true;
        }
        catch (ContentException e)
        {
            errors.WriteLine($"Morvane: the game's content is broken:{Environment.NewLine}{e.Message}");
            return false;
        }
    }
}
