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

    private GameSession(World world, ContentLoader content)
    {
        World = world;
        Content = content;
    }

    /// <summary>The component and asset types content may name: the engine's and the game's.</summary>
    public static TypeCatalog Types { get; } = new(typeof(GameManager).Assembly);

    public World World { get; }

    public ContentLoader Content { get; }

    /// <summary>
    /// Loads the main scene into the world (headless or windowed). With <paramref name="level"/> the run keeps
    /// its progress in memory, starting at that level, so the saved progress is left as it was.
    /// With <paramref name="watch"/> the level loader reads its level files again after an edit.
    /// Throws <see cref="ContentException"/> for broken content.
    /// </summary>
    public static GameSession Start(World world, int? level, bool debug, string? contentRoot = null, bool watch = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The scene's managers and pools register themselves class-wide; none of an earlier world may linger.
        GameClassState.Reset();
        var services = world.Services;
        if (level is int start)
        {
            services.Store = ScratchStore(services.Store, start);
        }
        var content = new ContentLoader(world, contentRoot ?? ContentLoader.DefaultRoot, Types);
        content.LoadScene(MainScene);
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
        return new GameSession(world, content);
    }

    /// <summary>An in-memory copy of the progress with the level replaced; written nowhere.</summary>
    private static MemoryKeyValueStore ScratchStore(IKeyValueStore saved, int level)
    {
        var scratch = new MemoryKeyValueStore();
        foreach (var key in new[] { Player.coinsKey, Player.highscoreKey })
        {
            if (saved.HasKey(key))
            {
                scratch.SetInt(key, saved.GetInt(key));
            }
        }
        scratch.SetInt(Player.levelKey, level);
        return scratch;
    }
}
