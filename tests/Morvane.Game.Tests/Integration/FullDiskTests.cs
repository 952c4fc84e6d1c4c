using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Game.Tests.Support;
using Morvane.Game.Tests.UI;
using Morvane.Testing;
using Morvane.Testing.Storage;
using Xunit.Abstractions;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The real game on a disk that fills up: on a 64 KiB tmpfs filled for real where this machine
/// lets a test mount one, and through file operations that fail as a full disk does elsewhere.
/// Progress already saved survives, play goes on, the player is told once, nothing is torn,
/// and the first finish after space comes back saves everything.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FullDiskTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder root = new();

    public void Dispose()
    {
        GameClassState.Reset();
        root.Dispose();
    }

    private static Dictionary<string, int> Store(string folder) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(Path.Combine(folder, "store.json")))!;

    /// <summary>Progress as a few earlier runs left it: level 7 with 30 coins, and some analytics.</summary>
    private static void EarlierRuns(string folder)
    {
        var store = new FileKeyValueStore(folder, NullLogger.Instance);
        foreach (var level in new[] { 6, 7 })
        {
            store.SetInt(Player.levelKey, level);
            store.SetInt(Player.coinsKey, 30);
            store.SetInt(Player.highscoreKey, 0);
            store.Save();
        }
        using var analytics = new JsonLinesAnalytics(folder, NullLogger.Instance);
        analytics.GameStarted("7");
    }

    [Theory]
    [InlineData("tmpfs")]
    [InlineData("injected")]
    public void A_full_disk_keeps_the_saved_progress_tells_the_player_once_and_tears_nothing(string kind)
    {
        var folder = root.File("data");
        using var tiny = kind == "tmpfs" ? TinyDisk.TryMount(folder) : null;
        if (kind == "tmpfs" && tiny is null)
        {
            output.WriteLine("No tmpfs can be mounted here; the injected row plays the full disk.");
            return;
        }
        Directory.CreateDirectory(folder);
        EarlierRuns(folder);
        var faulty = new FaultyFiles();
        Action fill = tiny is null ? () => faulty.DiskFull = true : tiny.Fill;
        Action free = tiny is null ? () => faulty.DiskFull = false : tiny.Free;
        fill();

        GameClassState.Reset();
        using var loggers = LoggerFactory.Create(_ => { });
        using var services = EngineServices.CreateDefault(folder, loggers);
        if (tiny is null)
        {
            services.Store = faulty.Store(folder, NullLogger.Instance, services.Storage);
        }
        var host = new HeadlessHost(services, seed: 1);
        host.World.RethrowHookExceptions = true;
        GameSession.Start(host.World, level: null, debug: false);
        var notice = host.World.FindByName("Notice", includeInactive: true)!;
        var told = notice.AddComponent<EnableCounter>();
        host.Step();
        var manager = GameManager.Instance!;

        Assert.Equal((7, 30), (manager.player.level, manager.player.coins));
        for (var i = 0; i < 4; i++)
        {
            manager.StartGame();
            host.Step();
            manager.LevelFinish(win: i < 2);
            host.Step(120);
            manager.NextLevel();
            host.Step();
        }

        Assert.Equal(9, manager.player.level);
        Assert.Equal(1, told.enables);
        Assert.True(services.Storage.SavingFailed);
        Assert.Equal(7, Store(folder)[Player.levelKey]);
        Assert.Equal(6, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(Path.Combine(folder, "store.json.bak")))![Player.levelKey]);
        Assert.All(File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")), line => JsonDocument.Parse(line).Dispose());
        Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));

        // Space comes back: the next finish saves the progress the player made meanwhile.
        free();
        manager.StartGame();
        host.Step();
        manager.LevelFinish(win: false);
        host.Step();

        Assert.Equal(9, Store(folder)[Player.levelKey]);
        Assert.False(services.Storage.SavingFailed);
        Assert.Equal(1, told.enables);
        GameClassState.Reset();
    }
}
