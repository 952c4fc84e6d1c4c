using Raylib_cs;

namespace Morvane.Bench.Curve;

/// <summary>
/// The printable ASCII glyphs of a TTF rasterised at one pixel size by raylib's font loader
/// (stb_truetype, on the CPU: no window), kept as coverage bitmaps to draw text into a
/// <see cref="PngCanvas"/>.
/// </summary>
internal sealed class GlyphSet
{
    private const int FirstCode = 32;
    private const int LastCode = 126;

    private readonly (int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[] Coverage)[] glyphs;

    private GlyphSet((int, int, int, int, int, byte[])[] glyphs, int size)
    {
        this.glyphs = glyphs;
        Size = size;
    }

    /// <summary>The line's height in pixels.</summary>
    public int Size { get; }

    /// <summary>Rasterises the font file at <paramref name="size"/> pixels; throws <see cref="IOException"/> when it is no font.</summary>
    public static unsafe GlyphSet Load(string path, int size)
    {
        var file = File.ReadAllBytes(path);
        var codes = Enumerable.Range(FirstCode, LastCode - FirstCode + 1).ToArray();
        GlyphInfo* info;
        fixed (byte* data = file)
        fixed (int* codepoints = codes)
        {
            info = Raylib.LoadFontData(data, file.Length, size, codepoints, codes.Length, FontType.Default);
        }
        if (info is null)
        {
            throw new IOException($"{path} could not be read as a font");
        }
        try
        {
            var glyphs = new (int, int, int, int, int, byte[])[codes.Length];
            for (var i = 0; i < codes.Length; i++)
            {
                var g = info[i];
                var coverage = new byte[g.Image.Width * g.Image.Height];
                if (g.Image.Data is not null && coverage.Length > 0)
                {
                    new ReadOnlySpan<byte>(g.Image.Data, coverage.Length).CopyTo(coverage);
                }
                glyphs[i] = (g.OffsetX, g.OffsetY, g.AdvanceX, g.Image.Width, g.Image.Height, coverage);
            }
            return new GlyphSet(glyphs, size);
        }
        finally
        {
            Raylib.UnloadFontData(info, codes.Length);
        }
    }

    /// <summary>The width of <paramref name="text"/> in pixels.</summary>
    public int Measure(string text) => text.Sum(c => Glyph(c).Advance);

    /// <summary>
    /// Draws <paramref name="text"/> with its line's top left at (x, y); <paramref name="upward"/>
    /// turns it a quarter left, reading from the bottom up, its line's top then to the left at x and
    /// its start at y.
    /// </summary>
    public void Draw(PngCanvas canvas, int x, int y, string text, (byte R, byte G, byte B) colour, bool upward = false)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var pen = 0;
        foreach (var c in text)
        {
            var g = Glyph(c);
            for (var gy = 0; gy < g.Height; gy++)
            {
                for (var gx = 0; gx < g.Width; gx++)
                {
                    var alpha = g.Coverage[(gy * g.Width) + gx] / 255f;
                    var along = pen + g.OffsetX + gx;
                    var down = g.OffsetY + gy;
                    if (upward)
                    {
                        canvas.Blend(x + down, y - along, colour, alpha);
                    }
                    else
                    {
                        canvas.Blend(x + along, y + down, colour, alpha);
                    }
                }
            }
            pen += g.Advance;
        }
    }

    private (int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[] Coverage) Glyph(char c) =>
        glyphs[c is >= (char)FirstCode and <= (char)LastCode ? c - FirstCode : '?' - FirstCode];
}
