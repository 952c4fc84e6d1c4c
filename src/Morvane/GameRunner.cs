using Microsoft.Extensions.Logging;
using Morvane.Engine;
using Morvane.Engine.Services;

namespace Morvane.App;

/// <summary>Composition root: resolves the data folder, wires the services, runs the frames.</summary>
internal static class GameRunner
{
    public static int Run(GameOptions options)
    {
        using var loggerFactory = LoggerFactory.Create(_ => { });
        EngineServices services;
        try
        {
            services = EngineServices.CreateDefault(options.DataDir, loggerFactory);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Morvane: {e.Message}");
            return 2;
        }
        using (services)
        {
            if (services.DataFolder is { IsWritable: false } folder)
            {
                Console.Error.WriteLine($"Morvane: {folder.Problem} Progress will not be saved this session.");
            }
            if (!SceneCatalog.TryGet(options.Scene, out var scene))
            {
                Console.Error.WriteLine($"Morvane: there is no scene '{options.Scene}'. Scenes: {SceneCatalog.Names}.");
                return 2;
            }
            if (!options.Headless)
            {
                return WindowedRunner.Run(options, services, scene);
            }
            var host = new HeadlessHost(services, options.Seed ?? Environment.TickCount);
            host.LoadScene(scene);
            host.Step(options.Frames ?? 600);
            services.Store.Save();
        }
        return 0;
    }
}
