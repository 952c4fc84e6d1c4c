using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Desktop.Settings;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Game;

namespace Morvane.SaveLoop;

/// <summary>
/// Usage: <c>Morvane.SaveLoop FOLDER FIRST</c>. Opens the store, the settings and the save file
/// in FOLDER the way the game does at start (which recovers whatever an earlier kill left), says
/// "ready", then writes round after round, from round FIRST on: round n puts level n and coins
/// 2n in the store, a volume of n / 1000000 with vsync on for odd n in the settings, and level n,
/// coins 2n and fail counter n mod 7 in the save file, then prints n. It runs until it is killed.
/// </summary>
internal static class Program
{
    public const double VolumeScale = 1_000_000;

    private static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var first))
        {
            Console.Error.WriteLine("usage: Morvane.SaveLoop FOLDER FIRST");
            return 2;
        }
        var folder = args[0];
        var logger = NullLogger.Instance;
        var store = new FileKeyValueStore(folder, logger);
        var settings = new SettingsFile(folder, logger);
        settings.Load();
        SaveSystem.LoadPlayerOrDefaults(folder, logger);
        var player = new World(EngineServices.CreateForTests()).CreateGameObject("Progress").AddComponent<Player>();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();

        for (var n = first; n < first + 1_000_000; n++)
        {
            store.SetInt("level", n);
            store.SetInt("coins", 2 * n);
            store.Save();
            settings.Save(new DesktopSettings { Volume = (float)(n / VolumeScale), VSync = n % 2 == 1 });
            (player.level, player.coins, player.failCounter) = (n, 2 * n, n % 7);
            SaveSystem.SavePlayer(player, folder);
            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        return 0;
    }
}
