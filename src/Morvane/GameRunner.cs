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
            if (!options.Headless)
            {
                Console.Error.WriteLine("Morvane: this build has no window yet; run with --headless.");
                return 1;
            }
            var host = new HeadlessHost(services, options.Seed ?? Environment.TickCount);
            host.LoadScene(_ => { });
            host.Step(options.Frames ?? 600);
            services.Store.Save();
        }
        return 0;
    }
}
