namespace Morvane.Engine;

/// <summary>
/// What a run was started with, written at the top of a recorded script so its replay starts
/// the same way: <c>seed N</c>, <c>scene NAME</c>, <c>level N</c>, <c>coins N</c>,
/// <c>highscore N</c>, <c>debug</c>. Each is optional and given at most once, before the first action.
/// </summary>
public sealed record InputScriptHeader
{
    public int? Seed { get; init; }

    public string? Scene { get; init; }

    /// <summary>The level the run started at.</summary>
    public int? Level { get; init; }

    /// <summary>The coins the player had at the start.</summary>
    public int? Coins { get; init; }

    public int? Highscore { get; init; }

    /// <summary>The debug keys were on.</summary>
    public bool Debug { get; init; }
}
