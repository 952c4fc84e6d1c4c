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

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Borderless full screen from the start (F11 toggles it).</summary>
    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Let raylib print its start-up log (off by default: only warnings and errors).</summary>
    public bool Verbose { get; init; }
}
