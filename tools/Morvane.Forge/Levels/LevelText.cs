using System.Globalization;

namespace Morvane.Forge.Levels;

/// <summary>Numbers and lists as the content files write them: invariant, no trailing zeros.</summary>
public static class LevelText
{
    public static string F(float value) => (MathF.Abs(value) < 0.005f ? 0f : value).ToString("0.##", CultureInfo.InvariantCulture);

    public static string Vec(float x, float y, float z) => $"[{F(x)}, {F(y)}, {F(z)}]";

    /// <summary>A number to the ten-thousandth, where pieces of track must meet without a seam.</summary>
    public static string Fine(float value) => (MathF.Abs(value) < 0.00005f ? 0f : value).ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>A position or scale whose pieces must meet without a seam.</summary>
    public static string FineVec(float x, float y, float z) => $"[{Fine(x)}, {Fine(y)}, {Fine(z)}]";
}
