namespace Morvane.Engine;

/// <summary>
/// The game's view in pixels (the letterboxed 9:16 area on desktop). The window or the headless
/// host sets it; canvases and cameras read it.
/// </summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    /// <summary>Dots per inch of the display, 96 where unknown.</summary>
    public float Dpi { get; private set; } = 96;

    /// <summary>Bumped on every size change so layouts can tell they are stale.</summary>
    public int Version { get; private set; }

    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    public void SetSize(int width, int height, float dpi = 96)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height && dpi == Dpi)
        {
            return;
        }
        Width = width;
        Height = height;
        Dpi = dpi > 0 ? dpi : 96;
        Version++;
    }
}
