using Raylib_cs;

namespace Morvane.Desktop.Tests.Window;

/// <summary>What a screenshot of the main scene shows, read from its pixels where main.json places things.</summary>
public static class MainScenePage
{
    // The progress bar's band with its level circles, as fractions of the view's height from the top.
    public const float BarTop = 0.075f;
    public const float BarBottom = 0.1375f;

    /// <summary>Orange pixels of the progress bar's level marker at its left end (right of the best score): hundreds on the play page, next to none on the main menu.</summary>
    public static int ProgressBarMarker(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return picture.Region(0.26f, 0.35f, BarTop, BarBottom).Count(p => IsOrange(p.C));
    }

    /// <summary>
    /// The most light/dark edges along one row of the band from <paramref name="top"/> to
    /// <paramref name="bottom"/> (fractions of the height): letters make many, sky and track a few.
    /// </summary>
    public static int MostEdges(Picture picture, float top, float bottom)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var most = 0;
        for (var y = (int)(top * picture.Height); y < (int)(bottom * picture.Height); y++)
        {
            var edges = 0;
            var wasLight = IsLetter(picture[0, y]);
            for (var x = 1; x < picture.Width; x++)
            {
                var light = IsLetter(picture[x, y]);
                edges += light != wasLight ? 1 : 0;
                wasLight = light;
            }
            most = Math.Max(most, edges);
        }
        return most;
    }

    /// <summary>The interface's white letters.</summary>
    public static bool IsLetter(Color c) => c.R > 240 && c.G > 240 && c.B > 240;

    /// <summary>The mean of red, green and blue over the whole picture, 0 to 255.</summary>
    public static double Brightness(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return picture.Region(0, 1, 0, 1).Average(p => (p.C.R + p.C.G + p.C.B) / 3.0);
    }

    private static bool IsOrange(Color c) => c.R > 220 && c.G is > 110 and < 200 && c.B < 110;
}
