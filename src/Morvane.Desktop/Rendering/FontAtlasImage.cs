using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// A TrueType font read and drawn into its glyph atlas on the CPU, all its smaller sizes made, as
/// raylib's own loader makes it (its glyphs, their rectangles in the atlas, each glyph's image cut
/// from it) but for the texture. Made on any thread, so the window's start can draw the fonts while
/// the window opens; <see cref="Upload"/> then gives the GPU its texture on the window's thread.
/// </summary>
internal sealed unsafe class FontAtlasImage : IDisposable
{
    private Font font;
    private Image atlas;

    private FontAtlasImage(Font font, Image atlas)
    {
        this.font = font;
        this.atlas = atlas;
    }

    /// <summary>The font of <paramref name="path"/> at <paramref name="size"/> pixels with <paramref name="codepoints"/>; null when the file cannot be read as a font.</summary>
    public static FontAtlasImage? Draw(string path, int size, int[] codepoints, int padding)
    {
        var bytes = 0;
        var data = Raylib.LoadFileData(path, ref bytes);
        if (data == null)
        {
            return null;
        }
        try
        {
            GlyphInfo* glyphs;
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, bytes, size, points, codepoints.Length, FontType.Default);
            }
            if (glyphs == null)
            {
                return null;
            }
            var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs };
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, font.GlyphCount, size, padding, 0);
            font.Recs = recs;
            // Each glyph keeps its own image, cut from the atlas, as raylib's loader leaves it.
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            // A software GL driver takes a tenth of a second to make the smaller sizes itself.
            Raylib.ImageMipmaps(ref atlas);
            return new FontAtlasImage(font, atlas);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    /// <summary>The font with its atlas on the GPU, for raylib's UnloadFont to free; the CPU atlas is let go.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(font.Glyphs == null, this);
        var uploaded = font;
        uploaded.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        (font, atlas) = (default, default);
        return uploaded;
    }

    /// <summary>Frees a font never uploaded (the window did not open).</summary>
    public void Dispose()
    {
        if (font.Glyphs != null)
        {
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
            Raylib.UnloadImage(atlas);
            (font, atlas) = (default, default);
        }
    }
}
