using System.Numerics;

namespace Morvane.Desktop.Window;

/// <summary>
/// Where the game's portrait view sits inside the window: the largest rectangle of the view's
/// aspect, centred, with bars on the two other sides. Window coordinates have their origin at the
/// top-left, y down (as the window reports the mouse); view coordinates are the engine's screen
/// pixels, origin bottom-left, y up.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The portrait shape of the game: 9 wide by 16 high.</summary>
    public const float PortraitAspect = 9f / 16f;

    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect = PortraitAspect)
    {
        if (!(aspect > 0) || float.IsInfinity(aspect))
        {
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "The aspect must be positive.");
        }
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width;
        int height;
        if (windowWidth >= windowHeight * aspect)
        {
            height = windowHeight;
            width = Math.Clamp((int)MathF.Round(height * aspect), 1, windowWidth);
        }
        else
        {
            width = windowWidth;
            height = Math.Clamp((int)MathF.Round(width / aspect), 1, windowHeight);
        }
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>A window point in view pixels (it may lie outside the view).</summary>
    public Vector2 ToView(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    /// <summary>The view point nearest to a window point: on the view's edge when the point is over a bar.</summary>
    public Vector2 ToViewClamped(Vector2 window)
    {
        var v = ToView(window);
        return new Vector2(Math.Clamp(v.X, 0, Width), Math.Clamp(v.Y, 0, Height));
    }

    /// <summary>A view point (origin bottom-left, y up) in window coordinates (origin top-left, y down).</summary>
    public Vector2 ToWindow(Vector2 view) => new(X + view.X, Y + (Height - view.Y));
}
