using Morvane.Engine.UI;
using EngineColor = Morvane.Engine.Color;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// The pixels of the few textures UI images and particles are drawn from, as RGBA bytes, top row
/// first. A white disc also serves rounded rectangles and pills: its quarters are their corners
/// and its middle lines their edges, so one texture draws them at any size without stretching
/// the corners. Gradients are vertex colours, not baked in.
/// </summary>
public static class SpriteRaster
{
    public const int Size = 128;

    /// <summary>A white disc filling the square.</summary>
    public static byte[] Circle(int size = Size) => Paint(new Sprite { Shape = SpriteShape.Circle }, size);

    /// <summary>A white ring filling the square, <paramref name="thickness"/> of the diameter wide (0 to 0.5).</summary>
    public static byte[] Ring(float thickness, int size = Size) => Paint(new Sprite { Shape = SpriteShape.Ring, Thickness = thickness }, size);

    /// <summary>A round dot fading from opaque in the middle to clear at the edge (a particle).</summary>
    public static byte[] SoftDot(int size = 64)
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
                var t = Math.Clamp(1 - (MathF.Sqrt((dx * dx) + (dy * dy)) / r), 0f, 1f);
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(t * t * (3 - (2 * t)) * 255);
            }
        }
        return pixels;
    }

    private static byte[] Paint(Sprite sprite, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 2);
        var colors = new EngineColor[size * size];
        sprite.Rasterize(size, size, colors);
        var pixels = new byte[colors.Length * 4];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = RlColors.From(colors[i]);
            pixels[(4 * i) + 0] = c.R;
            pixels[(4 * i) + 1] = c.G;
            pixels[(4 * i) + 2] = c.B;
            pixels[(4 * i) + 3] = c.A;
        }
        return pixels;
    }
}
