using System.Numerics;
using Morvane.Desktop.Window;
using Morvane.Engine.UI;
using Raylib_cs;
using EngineColor = Morvane.Engine.Color;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Draws the UI draw list's images and labels. Images are quads in the item's own frame (so
/// rotated and scaled UI draws right): rounded rectangles and pills as nine slices of the circle
/// texture, circles and rings stretched, each clipped by a horizontal or vertical fill or cut by
/// a radial one; a sprite's gradient is a vertex colour. Labels are placed by their alignment
/// inside the item's rectangle, with a soft shadow.
/// </summary>
internal sealed class UiPainter(SpriteTextures textures, TextPainter text)
{
    private const int MaxFanPoints = 12;

    private readonly float[] xs = new float[4];
    private readonly float[] us = new float[4];
    private readonly float[] ys = new float[4];
    private readonly float[] vs = new float[4];
    private readonly Vector2[] fan = new Vector2[MaxFanPoints];

    public DrawRecorder? Recorder { get; set; }

    public void Draw(in UIDrawItem item, Letterbox box)
    {
        if (item.Kind == UIDrawKind.Image)
        {
            DrawImage(item, box);
        }
        else
        {
            DrawLabel(item, box);
        }
    }

    private void DrawImage(in UIDrawItem item, Letterbox box)
    {
        var origin = item.BottomLeft;
        var across = item.BottomRight - item.BottomLeft;
        var up = item.TopLeft - item.BottomLeft;
        var w = across.Length();
        var h = up.Length();
        if (w < 1e-3f || h < 1e-3f)
        {
            return;
        }
        var sprite = item.Sprite;
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        if (item.PreserveAspect && shape is SpriteShape.Circle or SpriteShape.Ring && MathF.Abs(w - h) > 0.5f)
        {
            // A round sprite keeps its round shape, centred in the rectangle.
            var side = MathF.Min(w, h);
            origin += (across * ((w - side) / (2 * w))) + (up * ((h - side) / (2 * h)));
            across *= side / w;
            up *= side / h;
            w = h = side;
        }
        var top = item.Color * (sprite?.GradientTop ?? EngineColor.White);
        var bottom = item.Color * (sprite?.GradientBottom ?? EngineColor.White);

        var texture = shape switch
        {
            SpriteShape.Rectangle => 0u,
            SpriteShape.Ring => textures.Ring(sprite!.Thickness).Id,
            _ => textures.Circle.Id,
        };
        var filled = item.ImageType == ImageType.Filled;
        var amount = filled ? item.FillAmount : 1f;
        if (amount <= 0)
        {
            return;
        }
        if (filled && item.FillMethod == FillMethod.Radial360 && amount < 1)
        {
            DrawRadial(new Frame(box, origin, across, up, top, bottom, Recorder), texture, amount, item.FillOrigin, item.FillClockwise);
            return;
        }
        float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
        if (filled && item.FillMethod == FillMethod.Horizontal)
        {
            (x0, x1) = item.FillOrigin == 1 ? (1 - amount, 1f) : (0f, amount);
        }
        else if (filled && item.FillMethod == FillMethod.Vertical)
        {
            (y0, y1) = item.FillOrigin == 1 ? (1 - amount, 1f) : (0f, amount);
        }
        int columns;
        int rows;
        if (shape is SpriteShape.RoundedRectangle or SpriteShape.Pill)
        {
            var radius = shape == SpriteShape.Pill ? MathF.Min(w, h) / 2 : sprite!.CornerRadius * MathF.Min(w, h);
            columns = Slices(xs, us, radius / w);
            rows = Slices(ys, vs, radius / h);
        }
        else
        {
            columns = Slices(xs, us, 0);
            rows = Slices(ys, vs, 0);
        }
        var frame = new Frame(box, origin, across, up, top, bottom, Recorder);
        Begin(texture);
        for (var j = 0; j < rows; j++)
        {
            if (!Clip(ys[j], ys[j + 1], vs[j], vs[j + 1], y0, y1, out var ya, out var yb, out var va, out var vb))
            {
                continue;
            }
            for (var i = 0; i < columns; i++)
            {
                if (!Clip(xs[i], xs[i + 1], us[i], us[i + 1], x0, x1, out var xa, out var xb, out var ua, out var ub))
                {
                    continue;
                }
                Rlgl.CheckRenderBatchLimit(4);
                // Counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
                frame.Vertex(xa, yb, ua, vb);
                frame.Vertex(xa, ya, ua, va);
                frame.Vertex(xb, ya, ub, va);
                frame.Vertex(xb, yb, ub, vb);
            }
        }
        End();
    }

    private void Begin(uint texture)
    {
        var id = texture == 0 ? Rlgl.GetTextureIdDefault() : texture;
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Recorder?.QuadsBegin(id);
    }

    private void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Recorder?.QuadsEnd();
    }

    /// <summary>Cuts [0, 1] at the corner fraction; texture coordinates go 0, ½, ½, 1 so the edges stretch the circle's middle.</summary>
    private static int Slices(float[] at, float[] tex, float corner)
    {
        corner = Math.Clamp(corner, 0f, 0.5f);
        if (corner <= 1e-4f)
        {
            at[0] = 0;
            at[1] = 1;
            tex[0] = 0;
            tex[1] = 1;
            return 1;
        }
        at[0] = 0;
        at[1] = corner;
        at[2] = 1 - corner;
        at[3] = 1;
        tex[0] = 0;
        tex[1] = 0.5f;
        tex[2] = 0.5f;
        tex[3] = 1;
        return 3;
    }

    private static bool Clip(float a, float b, float ta, float tb, float lo, float hi, out float ca, out float cb, out float tca, out float tcb)
    {
        ca = MathF.Max(a, lo);
        cb = MathF.Min(b, hi);
        if (cb - ca <= 1e-6f)
        {
            tca = tcb = 0;
            return false;
        }
        var span = b - a;
        tca = ta + ((tb - ta) * ((ca - a) / span));
        tcb = ta + ((tb - ta) * ((cb - a) / span));
        return true;
    }

    /// <summary>
    /// A sweep from the origin side round the centre: a triangle fan whose outer points run
    /// along the rectangle's edge, with the corners put in so every edge stays straight.
    /// </summary>
    private void DrawRadial(in Frame frame, uint texture, float amount, int fillOrigin, bool clockwise)
    {
        var start = fillOrigin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => -90f,
        };
        var sweep = amount * 360f * (clockwise ? -1 : 1);
        var end = start + sweep;
        var count = 0;
        fan[count++] = EdgePoint(start);
        // Corners of the square sit at 45° + k·90°; take the first one strictly past the start.
        var step = clockwise ? -90f : 90f;
        var corner = clockwise
            ? 45f + (90f * (MathF.Ceiling((start - 45f) / 90f) - 1))
            : 45f + (90f * (MathF.Floor((start - 45f) / 90f) + 1));
        while ((clockwise ? corner > end : corner < end) && count < MaxFanPoints - 1)
        {
            fan[count++] = EdgePoint(corner);
            corner += step;
        }
        fan[count++] = EdgePoint(end);
        // Quads, not triangles: rlgl drops the texture when the primitive kind changes.
        Begin(texture);
        for (var i = 0; i + 1 < count; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            frame.Vertex(0.5f, 0.5f, 0.5f, 0.5f);
            frame.Vertex(fan[i].X, fan[i].Y, fan[i].X, fan[i].Y);
            frame.Vertex(fan[i + 1].X, fan[i + 1].Y, fan[i + 1].X, fan[i + 1].Y);
            frame.Vertex(fan[i + 1].X, fan[i + 1].Y, fan[i + 1].X, fan[i + 1].Y);
        }
        End();
    }

    /// <summary>
    /// The font size at which text measured at <paramref name="size"/> fits a box of w by h; never
    /// larger than the size given, nor smaller than <paramref name="smallest"/>.
    /// </summary>
    internal static float FittedSize(float size, Vector2 measured, float w, float h, float smallest)
    {
        var ratio = MathF.Min(measured.X > w ? w / measured.X : 1, measured.Y > h ? h / measured.Y : 1);
        return ratio >= 1 ? size : MathF.Max(MathF.Floor(size * ratio), MathF.Min(smallest, size));
    }

    /// <summary>Where a ray from the centre at this angle leaves the unit square, in 0..1 coordinates.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var reach = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        d /= reach;
        return new Vector2((d.X + 1) / 2, (d.Y + 1) / 2);
    }

    private void DrawLabel(in UIDrawItem item, Letterbox box)
    {
        var across = item.BottomRight - item.BottomLeft;
        var up = item.TopLeft - item.BottomLeft;
        var w = across.Length();
        var h = up.Length();
        if (w < 1e-3f || h < 1e-3f)
        {
            return;
        }
        var label = item.Text.AsSpan();
        var size = item.FontSize;
        var measured = text.Measure(label, size, item.Bold);
        if (item.ShrinkToFit)
        {
            // Glyph widths do not scale exactly with the size, so shrink until it fits (twice at most in practice).
            for (var tries = 0; tries < 4 && size > 1; tries++)
            {
                var fitted = FittedSize(size, measured, w, h, item.MinFontSize);
                if (fitted >= size)
                {
                    break;
                }
                size = fitted;
                measured = text.Measure(label, size, item.Bold);
            }
        }
        var alignment = (int)item.Alignment;
        var column = alignment % 3;
        var row = alignment / 3;
        var left = column switch
        {
            0 => 0f,
            1 => (w - measured.X) / 2,
            _ => w - measured.X,
        };
        // Distance of the text's top below the rectangle's top.
        var drop = row switch
        {
            0 => 0f,
            1 => (h - measured.Y) / 2,
            _ => h - measured.Y,
        };
        var ax = across / w;
        var ay = up / h;
        var viewTopLeft = item.BottomLeft + (ax * left) + (ay * (h - drop));
        var position = box.ToWindow(viewTopLeft);
        var rotation = MathF.Abs(ax.Y) < 1e-4f && ax.X > 0 ? 0f : MathF.Atan2(-ax.Y, ax.X) * 180f / MathF.PI;
        Raylib_cs.Color? shadow = item.Shadow && item.ShadowColor.A > 0 ? RlColors.From(item.ShadowColor) : null;
        text.DrawLabel(label, position, size, RlColors.From(item.Color), shadow, item.Bold, rotation);
    }

    /// <summary>An item's local frame: 0..1 across and up, mapped to window coordinates, with the gradient colours.</summary>
    private readonly struct Frame(Letterbox box, Vector2 origin, Vector2 across, Vector2 up, EngineColor top, EngineColor bottom, DrawRecorder? recorder)
    {
        public void Vertex(float x, float y, float u, float v)
        {
            var c = RlColors.From(EngineColor.Lerp(bottom, top, y));
            var p = box.ToWindow(origin + (across * x) + (up * y));
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Texture rows run top-down.
            Rlgl.TexCoord2f(u, 1 - v);
            Rlgl.Vertex2f(p.X, p.Y);
            recorder?.Vertex(p.X, p.Y, u, 1 - v, c);
        }
    }
}
