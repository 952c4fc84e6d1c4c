namespace Morvane.App;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public bool Windowed { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Window size as "WxH", checked by the command line.</summary>
    public string? Size { get; init; }

    public string? Screenshot { get; init; }

    public string? Scene { get; init; }
}
