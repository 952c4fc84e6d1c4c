using Morvane.Engine.Content;

namespace Morvane.Desktop.Window;

/// <summary>How to open the game's window.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The smallest window the game can be shrunk to: still readable, still portrait.</summary>
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    public string Title { get; init; } = "Morvane";

    /// <summary>The window's icon (a PNG); the shipped one, content/icons/morvane.png beside the program.</summary>
    public string IconPath { get; init; } = Path.Combine(ContentLoader.DefaultRoot, "icons", "morvane.png");

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Borderless full screen from the start (F11 toggles it).</summary>
    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Edges smoothed by 4× multisampling; off, a software GL driver draws a frame with about half the work.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>
    /// Reads a window size written "WxH" (for example 540x960). Sizes below the minimum or
    /// beyond 16384 are refused with a reason.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height, out string problem)
    {
        width = height = 0;
        problem = "";
        var parts = (text ?? "").Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height))
        {
            problem = $"--size wants WIDTHxHEIGHT in pixels, for example 540x960, not '{text}'.";
            return false;
        }
        if (width < MinimumWidth || height < MinimumHeight || width > 16384 || height > 16384)
        {
            problem = $"--size {width}x{height} is outside {MinimumWidth}x{MinimumHeight} to 16384x16384.";
            return false;
        }
        return true;
    }

    /// <summary>Let raylib print its start-up log (off by default: only warnings and errors).</summary>
    public bool Verbose { get; init; }
}
