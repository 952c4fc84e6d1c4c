namespace Morvane.Desktop.Rendering;

/// <summary>
/// The labels' two fonts (bold and regular), read and drawn into their atlases on a worker thread
/// from the moment they are asked for, so the game's start draws them while its window opens; the
/// renderer made after takes them. Fonts never taken are freed on disposal.
/// </summary>
public sealed class LabelFonts : IDisposable
{
    /// <summary>Glyph size in the font atlas: big text is drawn from it scaled down, smoothly.</summary>
    internal const int AtlasSize = 72;

    /// <summary>Clear pixels around each glyph in the atlas, raylib's own for TrueType fonts.</summary>
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly Task<(FontAtlasImage? Bold, FontAtlasImage? Regular)> drawing;
    private bool taken;

    private LabelFonts(Task<(FontAtlasImage? Bold, FontAtlasImage? Regular)> drawing) => this.drawing = drawing;

    /// <summary>Starts drawing the fonts of the given files (by default the shipped ones) on a worker thread.</summary>
    public static LabelFonts StartDrawing(string? boldPath = null, string? regularPath = null)
    {
        var bold = boldPath ?? FontLocator.Bold();
        var regular = regularPath ?? FontLocator.Regular();
        return new LabelFonts(Task.Run(() => (Draw(bold), Draw(regular))));
    }

    /// <summary>The fonts drawn on this thread, for a renderer made without a start of its own.</summary>
    internal static LabelFonts DrawNow(string? boldPath, string? regularPath) =>
        new(Task.FromResult((Draw(boldPath ?? FontLocator.Bold()), Draw(regularPath ?? FontLocator.Regular()))));

    /// <summary>The two fonts, waiting for the drawing to end; null for a file that is no font. Taken once.</summary>
    internal (FontAtlasImage? Bold, FontAtlasImage? Regular) Take()
    {
        ObjectDisposedException.ThrowIf(taken, this);
        taken = true;
        return drawing.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (!taken)
        {
            taken = true;
            var (bold, regular) = drawing.GetAwaiter().GetResult();
            bold?.Dispose();
            regular?.Dispose();
        }
    }

    private static FontAtlasImage? Draw(string? path) =>
        FontLocator.IsFontFile(path) ? FontAtlasImage.Draw(path!, AtlasSize, Codepoints, GlyphPadding) : null;

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        // Bullet, ellipsis, euro, stars, arrows: the few signs game text uses beyond Latin-1.
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2605, 0x2606, 0x2190, 0x2192, 0x2191, 0x2193]);
        return [.. list];
    }
}
