using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;
using Morvane.Game;

namespace Morvane.App;

/// <summary>
/// The game in a world: the content loaded, the main scene up, the debug keys and the start
/// level applied. Shared by the headless run, the window and the tests.
/// </summary>
internal sealed class GameSession
{
    public const string MainScene = "main";
    public const string DebugKeysObject = "DebugKeys";
    public const string BotObject = "LevelBot";

    private GameSession(World world, ContentLoader content)
    {
        World = world;
        Content = content;
    }

    /// <summary>The component and asset types content may name: the engine's and the game's.</summary>
    public static TypeCatalog Types { get; } = new(typeof(GameManager).Assembly);

    public World World { get; }

    public ContentLoader Content { get; }

    /// <summary>The bot, when the run was started with orders for it.</summary>
    public LevelBot? Bot { get; private init; }

    /// <summary>
    /// Loads the main scene into the world (headless or windowed). With <paramref name="level"/>,
    /// <paramref name="coins"/> or <paramref name="highscore"/> the run keeps its progress in
    /// memory, starting from those (as a replay has them; the saved ones for any not given), so
    /// the saved progress is left as it was. With <paramref name="bot"/> the scene's bot plays; with
    /// <paramref name="watch"/> the level loader reads its level files again after an edit.
    /// With <paramref name="prepared"/> (<see cref="Prepare"/> of the same folder) the scene is the
    /// one checked ahead. Throws <see cref="ContentException"/> for broken content.
    /// </summary>
    public static GameSession Start(World world, int? level, bool debug, string? contentRoot = null, int? coins = null, int? highscore = null, BotOrders? bot = null, bool watch = false, Task<PreparedScene>? prepared = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The scene's managers and pools register themselves class-wide; none of an earlier world may linger.
        GameClassState.Reset();
        var services = world.Services;
        if (level is not null || coins is not null || highscore is not null)
        {
            services.Store = ScratchStore(services.Store, level, coins, highscore);
        }
        ContentLoader content;
        if (prepared is not null)
        {
            var scene = prepared.GetAwaiter().GetResult();
            content = new ContentLoader(world, scene);
            content.LoadScene(scene);
        }
        else
        {
            content = new ContentLoader(world, contentRoot ?? ContentLoader.DefaultRoot, Types);
            content.LoadScene(MainScene);
        }
        if (debug && world.FindByName(DebugKeysObject)?.GetComponent<DebugFinishKeys>() is { } keys)
        {
            keys.Enabled = true;
        }
        if (watch)
        {
            var loaders = new List<LevelPrefabs>();
            world.FindObjectsOfType(loaders);
            loaders.ForEach(l => l.WatchFiles = true);
        }
        return new GameSession(world, content) { Bot = bot is null ? null : StartBot(world, bot) };
    }

    /// <summary>
    /// Starts checking the main scene of the folder (the shipped content by default) on a worker
    /// thread, so a run can make its services and window meanwhile; <see cref="Start"/> takes it.
    /// </summary>
    public static Task<PreparedScene> Prepare(string? contentRoot) =>
        Task.Run(() => ContentLoader.PrepareScene(contentRoot ?? ContentLoader.DefaultRoot, Types, MainScene));

    private static LevelBot StartBot(World world, BotOrders orders)
    {
        var bot = world.FindByName(BotObject)?.GetComponent<LevelBot>()
            ?? throw new ContentException([new ContentError($"scenes/{MainScene}.json", "$.objects", $"--autoplay needs a '{BotObject}' object with a LevelBot")]);
        bot.idle = orders.Idle;
        bot.human = orders.HumanSeed is not null;
        bot.humanSeed = orders.HumanSeed ?? bot.humanSeed;
        // A bot that holds still loses every try alike: one is enough.
        bot.maxTries = orders.Idle ? 1 : bot.maxTries;
        bot.skipStuck &= !orders.Idle;
        bot.lastLevel = orders.LastLevel ?? 0;
        bot.output = orders.Output;
        bot.Enabled = true;
        return bot;
    }

    /// <summary>An in-memory copy of the progress (level, coins, best, the skins owned and worn) with the given values replaced; written nowhere.</summary>
    private static MemoryKeyValueStore ScratchStore(IKeyValueStore saved, int? level, int? coins, int? highscore)
    {
        var scratch = new MemoryKeyValueStore();
        foreach (var (key, given) in new[] { (Player.levelKey, level), (Player.coinsKey, coins), (Player.highscoreKey, highscore), (SkinShop.ownedKey, (int?)null), (SkinShop.skinKey, (int?)null) })
        {
            if (given is int value)
            {
                scratch.SetInt(key, value);
            }
            else if (saved.HasKey(key))
            {
                scratch.SetInt(key, saved.GetInt(key));
            }
        }
        return scratch;
    }
}
