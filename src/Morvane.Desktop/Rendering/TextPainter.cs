using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Draws text with a real TTF (bold and regular, the shipped DejaVu Sans) or raylib's built-in
/// font when none loads. Text goes to raylib as UTF-8 from one reused buffer, so drawing
/// allocates nothing. Positions are window coordinates (top-left origin).
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    private readonly Font bold;
    private readonly Font regular;
    private readonly bool boldLoaded;
    private readonly bool regularLoaded;
    private readonly GlyphAtlas boldAtlas;
    private readonly GlyphAtlas regularAtlas;
    private byte[] utf8 = new byte[256];

    public DrawRecorder? Recorder { get; set; }

    public TextPainter(LabelFonts fonts)
    {
        var (boldImage, regularImage) = fonts.Take();
        (bold, boldLoaded) = Upload(boldImage);
        (regular, regularLoaded) = Upload(regularImage);
        if (!regularLoaded && boldLoaded)
        {
            regular = bold;
        }
        if (!boldLoaded && regularLoaded)
        {
            bold = regular;
        }
        boldAtlas = new GlyphAtlas(bold);
        regularAtlas = regular.Texture.Id == bold.Texture.Id ? boldAtlas : new GlyphAtlas(regular);
    }

    /// <summary>True when a TTF loaded; false means the built-in bitmap font draws every text.</summary>
    public bool HasTrueType => boldLoaded || regularLoaded;

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold)
    {
        var font = isBold ? bold : regular;
        fixed (byte* p = Encode(text, out _))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(font, size));
        }
    }

    /// <summary>
    /// Draws a label with its top-left corner at the point, turned by an angle in degrees about
    /// that corner: a soft drop shadow when a shadow colour is given (a few faint copies spread
    /// around a point below the text, so the edge blurs instead of doubling the letters), then
    /// the text over it. Every glyph of every copy is a quad of the font's atlas in one run, so a
    /// label is one draw call however many copies its shadow takes.
    /// </summary>
    public void DrawLabel(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color, Raylib_cs.Color? shadow, bool isBold, float rotation = 0)
    {
        var atlas = isBold ? boldAtlas : regularAtlas;
        var lineSpacing = (int)MathF.Ceiling(size * 1.1f);
        // Measuring a text of several lines reads the spacing last set, as drawing it did.
        Raylib.SetTextLineSpacing(lineSpacing);
        var turn = new GlyphTurn(rotation);
        var spacing = Spacing(atlas.Font, size);
        atlas.Begin(Recorder);
        atlas.Prepare(text, size, spacing, lineSpacing);
        if (shadow is { } dark)
        {
            var drop = MathF.Max(1, size * 0.07f);
            var spread = MathF.Max(1, size * 0.035f);
            var faint = dark with { A = (byte)(dark.A * 0.4f) };
            var centre = topLeft + new Vector2(drop * 0.3f, drop);
            atlas.Run(centre + new Vector2(-spread, 0), faint, turn, Recorder);
            atlas.Run(centre + new Vector2(spread, 0), faint, turn, Recorder);
            atlas.Run(centre + new Vector2(0, -spread), faint, turn, Recorder);
            atlas.Run(centre + new Vector2(0, spread), faint, turn, Recorder);
            atlas.Run(centre, faint, turn, Recorder);
        }
        atlas.Run(topLeft, color, turn, Recorder);
        GlyphAtlas.End(Recorder);
    }

    private static float Spacing(Font font, float size) => font.BaseSize > 0 ? size / 40f : size / 10f;

    private byte[] Encode(ReadOnlySpan<char> text, out int length)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }
        length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        return utf8;
    }

    private static (Font Font, bool Loaded) Upload(FontAtlasImage? image)
    {
        if (image is null)
        {
            return (Raylib.GetFontDefault(), false);
        }
        var font = image.Upload();
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    public void Dispose()
    {
        if (boldLoaded)
        {
            Raylib.UnloadFont(bold);
        }
        if (regularLoaded && (!boldLoaded || regular.Texture.Id != bold.Texture.Id))
        {
            Raylib.UnloadFont(regular);
        }
    }
}
