using Microsoft.Extensions.Logging;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;

namespace Morvane.App;

/// <summary>Composition root: resolves the data folder, wires the services, runs the frames.</summary>
internal static class GameRunner
{
    /// <summary>Frames a headless run lasts without --frames or a script.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static int Run(GameOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(GameOptions options, TextWriter output, TextWriter errors)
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
        using var loggerFactory = LoggerFactory.Create(_ => { });
        EngineServices services;
        try
        {
            services = EngineServices.CreateDefault(options.DataDir, loggerFactory);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine($"Morvane: {e.Message}");
            return 2;
        }
        using (services)
        {
            if (services.DataFolder is { IsWritable: false } dataFolder)
            {
                errors.WriteLine($"Morvane: {dataFolder.Problem} Progress will not be saved this session.");
            }
            if (!options.Headless)
            {
                errors.WriteLine("Morvane: this build has no window yet; run with --headless.");
                return 1;
            }
            var host = new HeadlessHost(services, options.Seed ?? Environment.TickCount);
            try
            {
                GameSession.Start(host.World, options.Level, options.Debug);
            }
            catch (ContentException e)
            {
                errors.WriteLine($"Morvane: the game's content is broken:{Environment.NewLine}{e.Message}");
                return 1;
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
            runner.Step(frames - runner.FramesRun);
            services.Store.Save();
        }
        return 0;
    }
}
