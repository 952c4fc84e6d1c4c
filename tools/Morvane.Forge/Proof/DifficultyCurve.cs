namespace Morvane.Forge.Proof;

/// <summary>
/// The first-try rate (in percent, of the player model over 50 seeds) that each place in the list
/// asks for: falling gently from 35% at level 13 to 22% at level 100, within a band wide enough
/// for the noise of 50 seeds; and no block of ten levels more than five points above the one
/// before it on average.
/// </summary>
public static class DifficultyCurve
{
    public const int FirstLevel = 13;

    public const int LastLevel = 100;

    public const float FirstTarget = 35;

    public const float LastTarget = 22;

    /// <summary>How far a level's rate may stray from its target: 50 seeds give about six points of noise at 30%.</summary>
    public const float Spread = 8;

    /// <summary>The most a block's mean rate may rise over the block before it.</summary>
    public const float MaxBlockRise = 5;

    /// <summary>The rate level <paramref name="level"/> aims at.</summary>
    public static float Target(int level)
    {
        var t = Math.Clamp((level - FirstLevel) / (float)(LastLevel - FirstLevel), 0f, 1f);
        return FirstTarget + ((LastTarget - FirstTarget) * t);
    }

    /// <summary>The rates a level may have: its target give or take <see cref="Spread"/>, and from level 91 on never below 12% or above 38%.</summary>
    public static (float Low, float High) Band(int level)
    {
        var target = Target(level);
        var (low, high) = (target - Spread, target + Spread);
        return level > 90 ? (Math.Max(low, 12), Math.Min(high, 38)) : (low, high);
    }

    /// <summary>The block of ten a level is in: 0 for levels 1-10, 1 for 11-20...</summary>
    public static int Block(int level) => (level - 1) / 10;

    /// <summary>
    /// Null when a rate of <paramref name="rate"/> for <paramref name="level"/> keeps the running
    /// mean of its block (with the rates known so far) within <see cref="MaxBlockRise"/> of the
    /// block before; else why not.
    /// </summary>
    public static string? BlockProblem(int level, float rate, IReadOnlyDictionary<int, float> known)
    {
        var block = Block(level);
        var before = Enumerable.Range((block - 1) * 10 + 1, 10).Where(known.ContainsKey).Select(l => known[l]).ToList();
        if (block == 0 || before.Count == 0)
        {
            return null;
        }
        var same = Enumerable.Range((block * 10) + 1, 10).Where(l => l != level && known.ContainsKey(l)).Select(l => known[l]).Append(rate).ToList();
        var (mean, previous) = (same.Average(), before.Average());
        return mean > previous + MaxBlockRise ? $"the block's mean would be {mean:F1}%, over {previous:F1}% + {MaxBlockRise}" : null;
    }
}
