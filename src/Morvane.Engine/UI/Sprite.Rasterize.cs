using System.Numerics;

namespace Morvane.Engine.UI;

public sealed partial class Sprite
{
    /// <summary>
    /// Paints the shape and its gradient into <paramref name="pixels"/>, row by row from the top
    /// (the order textures are uploaded in), with straight alpha and a one-pixel soft edge. A
    /// circle or ring fills the whole picture, so it is an ellipse when the picture is not square.
    /// <see cref="Pattern"/> is left to the backend; here the sprite is its plain shape.
    /// </summary>
    public void Rasterize(int width, int height, Span<Color> pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length < width * height)
        {
            throw new ArgumentException($"{width}×{height} pixels need a span of at least {width * height}.", nameof(pixels));
        }
        var half = new Vector2(width * 0.5f, height * 0.5f);
        var shortSide = Math.Min(width, height);
        var radius = shape switch
        {
            SpriteShape.RoundedRectangle => cornerRadius * shortSide,
            SpriteShape.Pill => shortSide * 0.5f,
            _ => 0f,
        };
        for (var row = 0; row < height; row++)
        {
            // The gradient runs from the top row to the bottom one.
            var t = height == 1 ? 0f : row / (float)(height - 1);
            var tint = Color.Lerp(gradientTop, gradientBottom, t);
            for (var column = 0; column < width; column++)
            {
                var p = new Vector2(column + 0.5f, height - row - 0.5f) - half;
                var coverage = Coverage(p, half, radius);
                pixels[(row * width) + column] = tint with { A = tint.A * coverage };
            }
        }
    }

    private float Coverage(Vector2 p, Vector2 half, float radius) => shape switch
    {
        SpriteShape.Rectangle => 1f,
        SpriteShape.Circle => Soft(EllipseDistance(p, half)),
        SpriteShape.Ring => Math.Max(0f, Soft(EllipseDistance(p, half)) - Soft(EllipseDistance(p, half * (1f - (2f * thickness))))),
        _ => Soft(RoundedBoxDistance(p, half, radius)),
    };

    /// <summary>Signed distance in pixels, negative inside, turned into coverage over one pixel.</summary>
    private static float Soft(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>An approximate distance to an ellipse's edge, exact for a circle and close enough for a soft edge.</summary>
    private static float EllipseDistance(Vector2 p, Vector2 semiAxes)
    {
        if (semiAxes.X <= 0 || semiAxes.Y <= 0)
        {
            return float.MaxValue;
        }
        return ((p / semiAxes).Length() - 1f) * Math.Min(semiAxes.X, semiAxes.Y);
    }
}
