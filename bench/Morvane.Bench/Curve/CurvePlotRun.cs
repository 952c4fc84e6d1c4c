/*
 * Turns a printed difficulty table into a PNG chart on the CPU, with no window. Run checks the
 * arguments, has CurveTable parse the text, loads one font at two sizes and hands everything to
 * Draw, which returns a finished canvas for Run to save. Draw maps levels and rates to pixels
 * through two local functions, X and Y, and paints back to front, since later strokes cover
 * earlier ones.
 */
using System.Globalization;
using Morvane.Desktop.Rendering;

namespace Morvane.Bench.Curve;

/// <summary>
/// <c>curve-plot TABLE PNG</c>: draws the difficulty curve bench/curve.sh printed (TABLE, or
/// <c>-</c> for standard input) as a PNG: a bar per level for its first-try rate, a line over
/// each block of ten for the block's mean, and the curve's bands (level 1 at 90% or more, levels
/// 91-100 between 10% and 40%) as dashed lines, with labelled axes.
/// </summary>
internal static class CurvePlotRun
{
    /// <summary>
    /// The margins leave a plot of 900 by 510 pixels; the wide right one holds the band labels and
    /// the legend.
    /// </summary>
    private const int Width = 1200;
    private const int Height = 640;
    private const int Left = 90;
    private const int Right = 210;
    private const int Top = 60;
    private const int Bottom = 70;

    private static readonly (byte, byte, byte) Paper = (255, 255, 255);
    private static readonly (byte, byte, byte) Ink = (30, 30, 30);
    private static readonly (byte, byte, byte) Grid = (225, 225, 225);
    private static readonly (byte, byte, byte) Bar = (70, 110, 175);
    private static readonly (byte, byte, byte) Mean = (235, 120, 20);
    private static readonly (byte, byte, byte) Floor = (200, 40, 40);
    private static readonly (byte, byte, byte) Band = (40, 150, 70);

    /// <summary>
    /// Returns 2 for a wrong argument count, 1 when the table can't be read or the PNG can't be
    /// written, and 0 on success. A missing font throws instead, as it is looked up outside both
    /// try blocks.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("curve-plot: wants the table bench/curve.sh printed (a file, or - for standard input) and the PNG to write");
            return 2;
        }
        CurveTable table;
        try
        {
            table = CurveTable.Parse(args[0] == "-" ? Console.In.ReadToEnd() : File.ReadAllText(args[0]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"curve-plot: {args[0]}: {e.Message}");
            return 1;
        }
        var font = FontLocator.Regular() ?? throw new FileNotFoundException("curve-plot: no DejaVu Sans (content/fonts, or fontconfig)");
        var canvas = Draw(table, GlyphSet.Load(font, 16), GlyphSet.Load(font, 20));
        try
        {
            canvas.Save(args[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"curve-plot: {args[1]}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"curve-plot: {table.Levels.Count} levels drawn into {args[1]}");
        return 0;
    }

    private static PngCanvas Draw(CurveTable table, GlyphSet text, GlyphSet title)
    {
        var canvas = new PngCanvas(Width, Height, Paper);
        // Parse rejects a table without level rows and sorts the rest, so these are the lowest and
        // highest levels.
        var first = table.Levels[0].Level;
        var last = table.Levels[^1].Level;
        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        // Both end levels count, hence the + 1; levels 1-100 get 9 pixels each. Levels are placed
        // by number, so one missing from the table leaves an empty slot.
        var slot = plotWidth / (double)(last - first + 1);
        int X(double level) => Left + (int)Math.Round((level - first) * slot);
        // Pixel rows grow downward, so the rate is subtracted from the plot's bottom: 0% is row
        // 570, 90% is 111 and 100% is 60.
        int Y(double rate) => Top + plotHeight - (int)Math.Round(rate / 100 * plotHeight);

        for (var rate = 0; rate <= 100; rate += 10)
        {
            canvas.HorizontalLine(Left, Left + plotWidth, Y(rate), Grid);
            if (rate % 20 == 0)
            {
                var label = $"{rate}%";
                text.Draw(canvas, Left - 10 - text.Measure(label), Y(rate) - (text.Size / 2) - 2, label, Ink);
            }
        }
        // Truncated to whole pixels: a 9-pixel slot gives a gap of 1 on each side and a bar 7
        // wide. The minimum width of 1 below keeps bars visible in very narrow slots.
        var gap = Math.Max(0, (int)(slot * 0.15));
        foreach (var (level, rate) in table.Levels)
        {
            var x = X(level);
            canvas.FillRect(x + gap, Y(rate), Math.Max(1, X(level + 1) - x - (2 * gap)), Y(0) - Y(rate) + 1, Bar);
        }
        foreach (var (low, high, mean) in table.Blocks)
        {
            // Clamped to the levels present, so a block 91-100 in a table ending at 95 stops at
            // the right edge of level 95.
            canvas.HorizontalLine(X(Math.Max(low, first)), X(Math.Min(high, last) + 1), Y(mean), Mean, thickness: 3);
        }
        canvas.HorizontalLine(Left, Left + plotWidth, Y(90), Floor, thickness: 2, dash: 8);
        canvas.HorizontalLine(Left, Left + plotWidth, Y(40), Band, thickness: 2, dash: 8);
        canvas.HorizontalLine(Left, Left + plotWidth, Y(10), Band, thickness: 2, dash: 8);
        text.Draw(canvas, Left + plotWidth + 8, Y(90) - text.Size + 2, "90%: level 1's floor", Floor);
        text.Draw(canvas, Left + plotWidth + 8, Y(40) - text.Size + 2, "40%: levels 91-100", Band);
        text.Draw(canvas, Left + plotWidth + 8, Y(10) - text.Size + 2, "10%: levels 91-100", Band);

        // The axes come after the bars so that the bars' bottom rows don't cover them.
        canvas.VerticalLine(Left, Top, Y(0), Ink, 2);
        canvas.HorizontalLine(Left, Left + plotWidth, Y(0), Ink, thickness: 2);
        // Up to 20 levels are all labelled; beyond that the first and the multiples of ten, so
        // 1-100 shows 1, 10, 20 and on to 100.
        var every = last - first < 20 ? 1 : 10;
        for (var level = first; level <= last; level++)
        {
            if (level == first || level % every == 0)
            {
                var centre = (X(level) + X(level + 1)) / 2;
                canvas.VerticalLine(centre, Y(0), Y(0) + 5, Ink);
                var label = level.ToString(CultureInfo.InvariantCulture);
                text.Draw(canvas, centre - (text.Measure(label) / 2), Y(0) + 8, label, Ink);
            }
        }
        text.Draw(canvas, Left + ((plotWidth - text.Measure("level")) / 2), Height - Bottom + 34, "level", Ink);
        const string rateLabel = "first tries won";
        // Upward text starts at its y and runs toward the top, so it starts half its length below
        // the plot's middle.
        text.Draw(canvas, 18, Top + ((plotHeight + text.Measure(rateLabel)) / 2), rateLabel, Ink, upward: true);
        var heading = $"The player model's first tries over {table.Seeds} seeds, levels {first}-{last}";
        title.Draw(canvas, Left, 18, heading, Ink);

        // Row 188, in the free space between the 90% and 40% labels.
        var legendY = Y(75);
        canvas.FillRect(Left + plotWidth + 10, legendY + 4, 16, 12, Bar);
        text.Draw(canvas, Left + plotWidth + 32, legendY, "a level", Ink);
        canvas.HorizontalLine(Left + plotWidth + 10, Left + plotWidth + 26, legendY + 34, Mean, thickness: 3);
        text.Draw(canvas, Left + plotWidth + 32, legendY + 24, "mean of ten levels", Ink);
        return canvas;
    }
}
