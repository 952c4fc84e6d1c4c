namespace Morvane.Game;

/// <summary>
/// Where a level's random numbers start: from the run's seed and the level's number, so a level
/// draws alike (its runway, its shuttles' phases, the player model's errors) whatever was played
/// before it, and a level played alone plays as it does within a longer run. Each of the level's
/// users of random numbers has a stream of its own, so one drawing more never shifts another.
/// </summary>
public static class LevelDraws
{
    /// <summary>The world's numbers: everything the level's content draws.</summary>
    public const int WorldStream = 0;

    /// <summary>The player model's reactions and errors.</summary>
    public const int PlayerStream = 1;

    /// <summary>The seed of <paramref name="stream"/> for <paramref name="level"/> of a run seeded with <paramref name="seed"/>.</summary>
    public static int Seed(int seed, int level, int stream)
    {
        // SplitMix64's finaliser: neighbouring seeds and levels start far apart, not on shifted copies of one sequence.
        var z = unchecked(((ulong)(uint)seed << 32) | (uint)level) + ((ulong)(uint)stream * 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return unchecked((int)(z ^ (z >> 31)));
    }
}
