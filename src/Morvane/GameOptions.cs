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

    /// <summary>Set when --watch was given: the content folder to play from and watch, "" for the shipped content.</summary>
    public string? Watch { get; init; }

    /// <summary>Set when --validate-content was given: the folder to check, "" for the shipped content.</summary>
    public string? ValidateContent { get; init; }

    public bool Windowed { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Window size as "WxH", checked by the command line.</summary>
    public string? Size { get; init; }

    public string? Screenshot { get; init; }
}
