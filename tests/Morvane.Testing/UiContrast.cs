using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Testing;

/// <summary>
/// How readable a drawn text is: the colour it lands on, made of the images drawn before it, and
/// its contrast with that colour as the web's accessibility guidelines count it (4.5 to 1 for
/// body text).
/// </summary>
public static class UiContrast
{
    /// <summary>
    /// The colour under <paramref name="point"/> just before item <paramref name="index"/> is
    /// drawn: every image before it that holds the point, blended in drawing order from the last
    /// opaque one (a sprite's gradient taken at the point's height). Null when no opaque image lies
    /// under the point, so the colour would depend on the 3D scene behind.
    /// </summary>
    public static Color? Backdrop(ReadOnlySpan<UIDrawItem> items, int index, Vector2 point)
    {
        var start = -1;
        for (var i = index - 1; i >= 0; i--)
        {
            if (Holds(items[i], point) && Paint(items[i], point).A >= 0.999f)
            {
                start = i;
                break;
            }
        }
        if (start < 0)
        {
            return null;
        }
        var colour = Paint(items[start], point);
        for (var i = start + 1; i < index; i++)
        {
            if (Holds(items[i], point))
            {
                colour = Over(Paint(items[i], point), colour);
            }
        }
        return colour with { A = 1 };
    }

    /// <summary>The text's own colour laid over the backdrop (a faded text blends into it).</summary>
    public static Color Over(Color top, Color under) => new(
        (top.R * top.A) + (under.R * (1 - top.A)),
        (top.G * top.A) + (under.G * (1 - top.A)),
        (top.B * top.A) + (under.B * (1 - top.A)));

    /// <summary>The contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    public static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static bool Holds(in UIDrawItem item, Vector2 point) => item.Kind == UIDrawKind.Image && item.Bounds.Contains(point);

    /// <summary>An image's colour at a point: its tint times its sprite's gradient there (rounded corners aside).</summary>
    private static Color Paint(in UIDrawItem item, Vector2 point)
    {
        if (item.Sprite is not { } sprite)
        {
            return item.Color;
        }
        var t = item.Bounds.Height <= 0 ? 0 : Math.Clamp((item.Bounds.YMax - point.Y) / item.Bounds.Height, 0, 1);
        return item.Color * Color.Lerp(sprite.GradientTop, sprite.GradientBottom, t);
    }
}
