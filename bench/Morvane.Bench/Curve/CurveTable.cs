using System.Globalization;
using System.Text.RegularExpressions;

namespace Morvane.Bench.Curve;

/// <summary>
/// The difficulty curve as bench/curve.sh prints it: the player model's first-try rate per level,
/// over how many seeds, and the mean of each block of ten levels.
/// </summary>
internal sealed partial class CurveTable
{
    private CurveTable(int seeds, IReadOnlyList<(int Level, double Rate)> levels, IReadOnlyList<(int First, int Last, double Mean)> blocks)
    {
        Seeds = seeds;
        Levels = levels;
        Blocks = blocks;
    }

    public int Seeds { get; }

    /// <summary>Each level's first-try rate, in percent, in level order.</summary>
    public IReadOnlyList<(int Level, double Rate)> Levels { get; }

    /// <summary>Each block's mean rate, in percent: levels First to Last (those of them that ran).</summary>
    public IReadOnlyList<(int First, int Last, double Mean)> Blocks { get; }

    /// <summary>Reads the script's tables; throws <see cref="FormatException"/> when the text holds no level row.</summary>
    public static CurveTable Parse(string text)
    {
        var seeds = SeedsRow().Match(text) is { Success: true } s ? Number(s.Groups[1].Value) : 0;
        var levels = new SortedDictionary<int, double>();
        var blocks = new List<(int, int, double)>();
        foreach (var line in text.Split('\n'))
        {
            if (LevelRow().Match(line) is { Success: true } l)
            {
                levels[Number(l.Groups[1].Value)] = double.Parse(l.Groups[2].Value, CultureInfo.InvariantCulture);
            }
            else if (BlockRow().Match(line) is { Success: true } b)
            {
                blocks.Add((Number(b.Groups[1].Value), Number(b.Groups[2].Value), double.Parse(b.Groups[3].Value, CultureInfo.InvariantCulture)));
            }
        }
        if (levels.Count == 0)
        {
            throw new FormatException("no level rows ('| level | wins | rate% | ...'): is this what bench/curve.sh printed?");
        }
        return new CurveTable(seeds, [.. levels.Select(p => (p.Key, p.Value))], blocks);
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\(of (\d+) seeds\)")]
    private static partial Regex SeedsRow();

    [GeneratedRegex(@"^\|\s*(\d+)\s*\|\s*\d+\s*\|\s*(\d+(?:\.\d+)?)%\s*\|")]
    private static partial Regex LevelRow();

    [GeneratedRegex(@"^\|\s*(\d+)-(\d+)[^|]*\|\s*(\d+(?:\.\d+)?)%\s*\|")]
    private static partial Regex BlockRow();
}
