using Morvane.Engine;

namespace Morvane.App;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public int? Seed { get; init; }

    /// <summary>An input script to drive the run with.</summary>
    public string? Script { get; init; }

    /// <summary>The level to start at, leaving the saved progress alone.</summary>
    public int? Level { get; init; }

    /// <summary>Debug keys on.</summary>
    public bool Debug { get; init; }

    /// <summary>The scene to run: the main game (null or "main"), the shooting range ("shooting") or the renderer showcase ("showcase").</summary>
    public string? Scene { get; init; }

    /// <summary>A built-in bot plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The main scene's bot starts each level and then holds still (--autoplay idle).</summary>
    public bool AutoplayIdle { get; init; }

    /// <summary>The main scene's bot plays as a casual player (--autoplay human).</summary>
    public bool AutoplayHuman { get; init; }

    /// <summary>The levels the bot plays, first to last, leaving the saved progress alone.</summary>
    public LevelRange? Levels { get; init; }

    /// <summary>Set when --watch was given: the content folder to play from and watch, "" for the shipped content.</summary>
    public string? Watch { get; init; }

    /// <summary>Set when --validate-content was given: the folder to check, "" for the shipped content.</summary>
    public string? ValidateContent { get; init; }

    public bool Windowed { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Set by --no-antialias: the window draws without multisampling.</summary>
    public bool NoAntialias { get; init; }

    /// <summary>Window size as "WxH", checked by the command line.</summary>
    public string? Size { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>The coins to start with beside <see cref="Level"/>, from a replay's header (not an option).</summary>
    public int? Coins { get; init; }

    /// <summary>The highscore to start with beside <see cref="Level"/>, from a replay's header (not an option).</summary>
    public int? Highscore { get; init; }

    /// <summary>
    /// The options with what a script's header says filled in where the command line said
    /// nothing: a replay starts as its run did, and an option given still wins. Progress the
    /// header gives (any of level, coins, highscore) is played in memory, as with --level, so a
    /// script never saves over the player's progress; a --level given drops the header's progress.
    /// </summary>
    public GameOptions WithScriptHeader(InputScriptHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var progressFromScript = Level is null && Levels is null && (header.Level ?? header.Coins ?? header.Highscore) is not null;
        return this with
        {
            Seed = Seed ?? header.Seed,
            Scene = Scene ?? header.Scene,
            Level = Level ?? header.Level,
            Coins = progressFromScript ? header.Coins : Coins,
            Highscore = progressFromScript ? header.Highscore : Highscore,
            Debug = Debug || header.Debug,
        };
    }
}
