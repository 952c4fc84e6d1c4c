using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// What of the last collection hides a part of the screen: the answer to "can the player see
/// this?" for the 3D world under the UI. An item covers a rectangle when it paints over some of
/// it with an alpha of at least <see cref="SeeThroughAlpha"/>: an image over its shape (a circle
/// or ring sprite over its disc or band, a filled image over its shown part), a label over the
/// box its text takes (estimated, since the engine knows no font: see <see cref="TextBox"/>).
/// Touching edges do not cover. Answers read the items of the last <see cref="Collect"/>.
/// </summary>
public sealed partial class UIDrawList
{
    /// <summary>
    /// Drawn alpha (graphic colour, sprite gradient and canvas groups together) below which an
    /// item is see-through: at under 0.35 the lane and what stands on it read clearly through it.
    /// </summary>
    public const float SeeThroughAlpha = 0.35f;

    /// <summary>Average advance of a character as a share of the font size: wide enough for capitals in bold, so the estimate errs on covering.</summary>
    public const float TextAdvancePerEm = 0.7f;

    /// <summary>Height of a line of text as a share of the font size, as the backend spaces lines.</summary>
    public const float TextLineHeightPerEm = 1.1f;

    /// <summary>True when any item of the last collection covers part of the screen rectangle.</summary>
    public bool IsCovered(UIRect screen)
    {
        foreach (ref readonly var item in Items)
        {
            if (Covers(item, screen))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Clears the list and fills it with the items covering part of the screen rectangle, back to front; returns how many.</summary>
    public int FindCovering(UIRect screen, List<UIDrawItem> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (ref readonly var item in Items)
        {
            if (Covers(item, screen))
            {
                results.Add(item);
            }
        }
        return results.Count;
    }

    /// <summary>True when the item paints over part of the screen rectangle (screen pixels, y up) with an alpha of at least <see cref="SeeThroughAlpha"/>.</summary>
    public static bool Covers(in UIDrawItem item, UIRect screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || DrawnAlpha(item) < SeeThroughAlpha)
        {
            return false;
        }
        if (item.Kind == UIDrawKind.Label)
        {
            return Overlaps(TextBox(item), screen);
        }
        var shown = ShownPart(item);
        if (!Overlaps(shown, screen))
        {
            return false;
        }
        return item.Sprite?.Shape switch
        {
            SpriteShape.Circle => EllipseMeets(shown, screen, 1f),
            SpriteShape.Ring => EllipseMeets(shown, screen, 1f) && !InsideEllipse(shown, screen, 1f - (2f * item.Sprite.Thickness)),
            _ => true,
        };
    }

    /// <summary>
    /// The screen box a label's text takes: its longest line at <see cref="TextAdvancePerEm"/> a
    /// character by its lines at <see cref="TextLineHeightPerEm"/>, placed in the item's box by its
    /// alignment. Shrink-to-fit text stays inside the box's width; other text may spill past it.
    /// </summary>
    public static UIRect TextBox(in UIDrawItem item)
    {
        var lines = 1;
        var longest = 0;
        var run = 0;
        foreach (var c in item.Text)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            run++;
            longest = Math.Max(longest, run);
        }
        var box = item.Bounds;
        var width = longest * TextAdvancePerEm * item.FontSize;
        var height = lines * TextLineHeightPerEm * item.FontSize;
        if (item.ShrinkToFit && width > box.Width && width > 0)
        {
            var shrink = Math.Max(box.Width / width, item.FontSize > 0 ? item.MinFontSize / item.FontSize : 1f);
            width *= shrink;
            height *= shrink;
        }
        var x = item.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => box.XMin,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => box.XMax - width,
            _ => box.Center.X - (width * 0.5f),
        };
        var y = item.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => box.YMax - height,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => box.YMin,
            _ => box.Center.Y - (height * 0.5f),
        };
        return new UIRect(x, y, width, height);
    }

    private static float DrawnAlpha(in UIDrawItem item)
    {
        var alpha = item.Color.A;
        if (item.Kind == UIDrawKind.Image && item.Sprite is { } sprite)
        {
            alpha *= MathF.Max(sprite.GradientTop.A, sprite.GradientBottom.A);
        }
        return alpha;
    }

    /// <summary>The part of an image's box its fill shows: all of it unless filled along an edge.</summary>
    private static UIRect ShownPart(in UIDrawItem item)
    {
        var box = item.Bounds;
        if (item.ImageType != ImageType.Filled)
        {
            return box;
        }
        var amount = item.FillAmount;
        return item.FillMethod switch
        {
            FillMethod.Horizontal when item.FillOrigin == 1 => new UIRect(box.XMax - (box.Width * amount), box.Y, box.Width * amount, box.Height),
            FillMethod.Horizontal => box with { Width = box.Width * amount },
            FillMethod.Vertical when item.FillOrigin == 1 => new UIRect(box.X, box.YMax - (box.Height * amount), box.Width, box.Height * amount),
            FillMethod.Vertical => box with { Height = box.Height * amount },
            _ => amount > 0 ? box : default,
        };
    }

    private static bool Overlaps(UIRect a, UIRect b) =>
        a.Width > 0 && a.Height > 0 && a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>The ellipse inscribed in the box, scaled about its centre, meets the rectangle.</summary>
    private static bool EllipseMeets(UIRect box, UIRect screen, float scale)
    {
        var nearest = Vector2.Clamp(box.Center, screen.Min, screen.Max);
        return EllipseDistance(box, nearest, scale) < 1f;
    }

    /// <summary>The whole rectangle lies inside the scaled ellipse (a ring's hole): every corner does, as the ellipse is convex.</summary>
    private static bool InsideEllipse(UIRect box, UIRect screen, float scale) =>
        scale > 0
        && EllipseDistance(box, screen.Min, scale) <= 1f
        && EllipseDistance(box, screen.Max, scale) <= 1f
        && EllipseDistance(box, new Vector2(screen.XMin, screen.YMax), scale) <= 1f
        && EllipseDistance(box, new Vector2(screen.XMax, screen.YMin), scale) <= 1f;

    private static float EllipseDistance(UIRect box, Vector2 point, float scale)
    {
        var radii = box.Size * (0.5f * scale);
        var d = (point - box.Center) / radii;
        return d.LengthSquared();
    }
}
