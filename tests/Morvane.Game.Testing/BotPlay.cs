using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;

namespace Morvane.Game.Testing;

/// <summary>
/// The shipped main scene played headless by its bot over levels <c>first</c> to <c>last</c>, as
/// <c>--headless --autoplay --levels FIRST-LAST</c> plays them: the progress kept in memory from
/// the first level, the bot's line for each finished level counted. A failing hook throws
/// instead of being logged, so a long run that ends has met no exception. Call
/// <see cref="GameClassState.Reset"/> when done with it.
/// </summary>
public sealed class BotPlay
{
    /// <summary>The scene object holding the bot.</summary>
    public const string BotObject = "LevelBot";

    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);

    /// <summary>
    /// Loads the main scene with the bot on, from level <paramref name="first"/> to
    /// <paramref name="last"/> (0: on without end) on the world's <paramref name="seed"/>. With
    /// <paramref name="idle"/> the bot starts each level and then holds still, so it loses; it
    /// gives up after <paramref name="maxTries"/> losses in a row; otherwise it skips such a level and plays on.
    /// With <paramref name="chooseLevels"/> the main list is the level files it picks from the
    /// scene's (content paths, in the order given), set before the loader wakes, so level 1 plays
    /// the first of them.
    /// </summary>
    public BotPlay(int first, int last, int seed = 1, bool idle = false, int maxTries = 3, Func<IReadOnlyList<string>, IEnumerable<string>>? chooseLevels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(first);
        GameClassState.Reset();
        var services = EngineServices.CreateForTests();
        var progress = new MemoryKeyValueStore();
        progress.SetInt(Player.levelKey, first);
        services.Store = progress;
        Host = new HeadlessHost(services, seed);
        World.RethrowHookExceptions = true;
        // One batch round the load, so the level list can be changed before the loader's Awake reads it.
        World.BeginBatch();
        try
        {
            new ContentLoader(World, ContentLoader.DefaultRoot, Types).LoadScene("main");
            Loader = World.FindFirstObjectOfType<LevelPrefabs>() ?? throw new InvalidOperationException("The main scene has no level loader.");
            if (chooseLevels is not null)
            {
                Loader.levelFiles = [.. chooseLevels(Loader.levelFiles)];
            }
        }
        finally
        {
            World.EndBatch();
        }
        Game = World.FindFirstObjectOfType<GameManager>() ?? throw new InvalidOperationException("The main scene has no game manager.");
        Bot = World.FindByName(BotObject)?.GetComponent<LevelBot>() ?? throw new InvalidOperationException($"The main scene has no '{BotObject}' with a LevelBot.");
        Bot.lastLevel = last;
        Bot.idle = idle;
        Bot.maxTries = maxTries;
        Bot.skipStuck &= !idle;
        Bot.output = line =>
        {
            LevelsFinished++;
            LastLine = line;
        };
        Bot.Enabled = true;
        GameManager.OnLevelWin += () => LevelsWon++;
        GameManager.OnLevelFail += () => LevelsLost++;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameManager Game { get; }

    public LevelPrefabs Loader { get; }

    public LevelBot Bot { get; }

    /// <summary>Levels finished so far, won or lost: one per line the bot wrote.</summary>
    public int LevelsFinished { get; private set; }

    public int LevelsWon { get; private set; }

    public int LevelsLost { get; private set; }

    /// <summary>The bot's line for the last finished level.</summary>
    public string? LastLine { get; private set; }

    /// <summary>The level is being played: from the frame of the start tap to the finish.</summary>
    public bool InPlay => !Game.gameOver;

    /// <summary>The objects of the level now in the scene: its track and its level clone, every child included.</summary>
    public int ObjectsInLevel() => ShippedLevels.ObjectsUnder(Loader.currentStreet) + ShippedLevels.ObjectsUnder(Loader.CurrentLevel);

    /// <summary>Steps until the bot is done (its last level won, or given up) or <paramref name="maxFrames"/> have run; returns the frames run.</summary>
    public int PlayToEnd(int maxFrames)
    {
        var frames = 0;
        while (!Bot.Finished && frames < maxFrames)
        {
            Host.Step();
            frames++;
        }
        return frames;
    }
}
