namespace Morvane.Desktop.Rendering;

/// <summary>
/// Paints the few textures generated sprites are drawn from, as white RGBA pixels whose alpha is
/// the shape's coverage (smooth edges). A filled circle also serves rounded rectangles and
/// pills: its quarters are their corners and its middle lines their edges.
/// </summary>
public static class SpriteRaster
{
    public const int Size = 128;

    /// <summary>A disc filling the square.</summary>
    public static byte[] Circle(int size = Size) => Paint(size, (d, r) => Coverage(r - d));

    /// <summary>A ring filling the square, <paramref name="thickness"/> of the diameter wide (0 to 0.5).</summary>
    public static byte[] Ring(float thickness, int size = Size)
    {
        var width = Math.Clamp(thickness, 0.01f, 0.5f) * size;
        return Paint(size, (d, r) => MathF.Min(Coverage(r - d), Coverage(d - (r - width))));
    }

    /// <summary>A round dot fading from opaque in the middle to clear at the edge (a particle).</summary>
    public static byte[] SoftDot(int size = 64) => Paint(size, (d, r) =>
    {
        var t = Math.Clamp(1 - (d / r), 0f, 1f);
        return t * t * (3 - (2 * t));
    });

    private static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static byte[] Paint(int size, Func<float, float, float> alpha)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 2);
        var pixels = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var a = alpha(MathF.Sqrt((dx * dx) + (dy * dy)), r);
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255);
            }
        }
        return pixels;
    }
}
