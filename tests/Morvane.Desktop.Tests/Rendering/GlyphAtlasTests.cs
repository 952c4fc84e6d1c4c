using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Morvane.Desktop.Rendering;
using Raylib_cs;

namespace Morvane.Desktop.Tests.Rendering;

/// <summary>
/// Labels are laid out glyph by glyph as raylib lays out text, so they land on the same pixels
/// as raylib's own text did: the glyph chosen for each character (raylib's own search is the
/// judge), where each quad lands, what only advances, and where a new line starts.
/// </summary>
public sealed unsafe class GlyphAtlasTests : IDisposable
{
    // A font at base size 20 with a padding of 1, drawn at 40 (twice its size): 'A' and '?' with
    // offsets and advances, a star with no advance of its own (its width is used), a space and a tab.
    private static readonly (int Value, int OffsetX, int OffsetY, int Advance, float RecX, float RecWidth)[] Glyphs =
    [
        (' ', 0, 0, 5, 0, 4),
        ('A', 1, 2, 10, 10, 8),
        ('?', 0, 1, 9, 30, 7),
        ('\t', 0, 0, 20, 50, 0),
        (0x2605, 0, 0, 0, 60, 11),
    ];

    private readonly Font font;

    public GlyphAtlasTests()
    {
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(Glyphs.Length * sizeof(GlyphInfo)));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(Glyphs.Length * sizeof(Rectangle)));
        for (var i = 0; i < Glyphs.Length; i++)
        {
            var g = Glyphs[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.Advance };
            recs[i] = new Rectangle(g.RecX, 0, g.RecWidth, 12);
        }
        font = new Font
        {
            BaseSize = 20,
            GlyphCount = Glyphs.Length,
            GlyphPadding = 1,
            Glyphs = glyphs,
            Recs = recs,
            Texture = new Texture2D { Id = 1, Width = 100, Height = 50 },
        };
    }

    public void Dispose()
    {
        NativeMemory.Free(font.Glyphs);
        NativeMemory.Free(font.Recs);
    }

    [Theory]
    [InlineData('A')]
    [InlineData('?')]
    [InlineData(' ')]
    [InlineData(0x2605)]
    // Missing from the font: raylib draws these as '?'.
    [InlineData('B')]
    [InlineData(0x1F600)]
    [InlineData(0xFFFD)]
    [InlineData(0)]
    public void Each_character_is_drawn_with_the_glyph_raylib_picks(int codepoint)
    {
        Assert.Equal(Raylib.GetGlyphIndex(font, codepoint), new GlyphAtlas(font).IndexOf(codepoint));
    }

    [Theory]
    // Quads as "x,y,w,h" from the corner (100, 50); each glyph lies 1 padding texel (2 px) up and left of its offset.
    [InlineData("A", "100,52,20,28")]
    // 'A' advances 10 * 2 + 1 (the spacing); a space 5 * 2 + 1 with no quad of its own.
    [InlineData("AA", "100,52,20,28 121,52,20,28")]
    [InlineData("A A", "100,52,20,28 132,52,20,28")]
    [InlineData("\tA", "141,52,20,28")]
    // The star has no advance: its width (11 * 2 + 1) is used.
    [InlineData("\u2605A", "98,48,26,28 123,52,20,28")]
    // 'B' is missing: '?' stands in, with its own offset and advance.
    [InlineData("BA", "98,50,18,28 119,52,20,28")]
    // A character beyond the first plane is one glyph, not two halves.
    [InlineData("\U0001F600A", "98,50,18,28 119,52,20,28")]
    // A new line goes back to the left edge, a line spacing (44) lower.
    [InlineData("A\nA", "100,52,20,28 100,96,20,28")]
    [InlineData("A\n\nA", "100,52,20,28 100,140,20,28")]
    [InlineData("", "")]
    public void Text_is_laid_out_as_raylib_lays_it_out(string text, string expected)
    {
        var sink = new Collect([]);
        new GlyphAtlas(font).Layout(text, new Vector2(100, 50), 40, 1, 44, ref sink);

        Assert.Equal(expected, string.Join(' ', sink.Quads.Select(q => string.Create(CultureInfo.InvariantCulture, $"{q.X},{q.Y},{q.Z},{q.W}"))));
    }

    [Fact]
    public void A_glyph_shows_its_own_part_of_the_atlas_with_its_padding()
    {
        var sink = new Collect([]);
        new GlyphAtlas(font).Layout("A?", Vector2.Zero, 20, 0, 22, ref sink);

        // 'A' is texels 10..18 by 0..12 of the 100 by 50 atlas, one texel more on every side; '?' is 30..37.
        Assert.Equal([new Vector4(0.09f, -0.02f, 0.19f, 0.26f), new Vector4(0.29f, -0.02f, 0.38f, 0.26f)], sink.Atlas);
    }

    private readonly struct Collect(List<(Vector4 Quad, Vector4 Atlas)> found) : IGlyphSink
    {
        public IEnumerable<Vector4> Quads => found.Select(f => f.Quad);

        public IEnumerable<Vector4> Atlas => found.Select(f => f.Atlas);

        public void Glyph(float x, float y, float width, float height, float u0, float v0, float u1, float v1) =>
            found.Add((new Vector4(x, y, width, height), new Vector4(u0, v0, u1, v1)));
    }
}
