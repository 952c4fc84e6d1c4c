using System.Globalization;

namespace Morvane.Engine.UI;

/// <summary>
/// Numbers as label text (plain decimal, minus sign, no grouping) without allocating in play:
/// the counts a game shows every few frames (coins, scores, "+1") come from tables made once.
/// </summary>
public static class NumberText
{
    private const int Cached = 4096;
    private const int CachedPlus = 128;

    private static readonly string[] Plain = Build(Cached, "");
    private static readonly string[] Signed = Build(CachedPlus, "+");

    /// <summary>The decimal text of the value.</summary>
    public static string Of(int value) =>
        (uint)value < Cached ? Plain[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"+" followed by the decimal text of the value.</summary>
    public static string Plus(int value) =>
        (uint)value < CachedPlus ? Signed[value] : "+" + value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build(int count, string prefix)
    {
        var table = new string[count];
        for (var i = 0; i < count; i++)
        {
            table[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return table;
    }
}
