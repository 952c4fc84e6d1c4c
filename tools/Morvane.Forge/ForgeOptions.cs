namespace Morvane.Forge;

/// <summary>What the forge's command line asked for.</summary>
public sealed record ForgeOptions
{
    /// <summary>The first level to make.</summary>
    public int First { get; init; } = 13;

    /// <summary>The last level to make.</summary>
    public int Last { get; init; } = 100;

    /// <summary>The seed every level's layout is drawn from.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The difficulty the first level starts from (0 easy to 1 hard); the forge then follows the curve.</summary>
    public float Difficulty { get; init; } = 0.5f;

    /// <summary>The content folder written to.</summary>
    public required string Content { get; init; }

    /// <summary>The built game (Morvane.dll or the executable) the levels are proven with.</summary>
    public required string Game { get; init; }

    /// <summary>Game runs at once.</summary>
    public int Jobs { get; init; } = 8;

    /// <summary>Layouts tried for one level before the forge gives up.</summary>
    public int Tries { get; init; } = 30;
}
