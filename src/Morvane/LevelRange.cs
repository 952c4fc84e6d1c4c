using System.Globalization;

namespace Morvane.App;

/// <summary>A run of levels, first to last, both included, as --levels gives it ("3-7", or "4" for one).</summary>
internal readonly record struct LevelRange(int First, int Last)
{
    /// <summary>Reads "A-B" or "A" with 1 ≤ A ≤ B ≤ <paramref name="max"/>; anything else is refused.</summary>
    public static bool TryParse(string text, int max, out LevelRange range)
    {
        range = default;
        var parts = text.Split('-');
        if (parts.Length is not (1 or 2) || !TryLevel(parts[0], max, out var first))
        {
            return false;
        }
        var last = first;
        if (parts.Length == 2 && !TryLevel(parts[1], max, out last))
        {
            return false;
        }
        if (last < first)
        {
            return false;
        }
        range = new LevelRange(first, last);
        return true;
    }

    private static bool TryLevel(string text, int max, out int level)
    {
        level = 0;
        // Digits only: no sign, no spaces, no thousands separators.
        if (text.Length is 0 or > 9 || !text.All(char.IsAsciiDigit))
        {
            return false;
        }
        level = int.Parse(text, CultureInfo.InvariantCulture);
        return level >= 1 && level <= max;
    }
}
