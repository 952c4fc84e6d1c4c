using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// A loaded font's glyphs, found by codepoint through a table made at load, laid out as raylib
/// lays out text (the same advances, padding and line steps, so the letters land on the same
/// pixels) and sent as quads of the font's atlas: any number of runs between <see cref="Begin"/>
/// and <see cref="End"/> are one draw call.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    private const int Fallback = '?';

    private readonly Dictionary<int, int> indexOf = [];
    private readonly int fallbackIndex;
    private PlacedGlyph[] placed = new PlacedGlyph[64];
    private int laidOut;
    private float inset;

    public GlyphAtlas(Font font)
    {
        Font = font;
        for (var i = font.GlyphCount - 1; i >= 0; i--)
        {
            // The first glyph of a codepoint wins, as raylib's own search finds it first.
            indexOf[font.Glyphs[i].Value] = i;
        }
        fallbackIndex = indexOf.GetValueOrDefault(Fallback);
    }

    public Font Font { get; }

    public void Begin(DrawRecorder? recorder)
    {
        Rlgl.SetTexture(Font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        recorder?.QuadsBegin(Font.Texture.Id);
    }

    public static void End(DrawRecorder? recorder)
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        recorder?.QuadsEnd();
    }

    /// <summary>The glyph a codepoint is drawn with: its own, or the question mark's when the font lacks it.</summary>
    public int IndexOf(int codepoint) => indexOf.TryGetValue(codepoint, out var index) ? index : fallbackIndex;

    /// <summary>
    /// Lays the text out for the copies drawn next with <see cref="Run"/>: a label and the copies
    /// of its shadow are one layout, each copy only placed at its own corner.
    /// </summary>
    public void Prepare(ReadOnlySpan<char> text, float size, float spacing, int lineSpacing)
    {
        var scale = size / Font.BaseSize;
        var padding = (float)Font.GlyphPadding;
        var width = (float)Font.Texture.Width;
        var height = (float)Font.Texture.Height;
        inset = padding * scale;
        laidOut = 0;
        if (placed.Length < text.Length)
        {
            // Grows to the longest text shown, once; a rune is one or two chars, so never more glyphs than chars.
            placed = new PlacedGlyph[Math.Max(text.Length, placed.Length * 2)];
        }
        var offsetX = 0f;
        var offsetY = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                offsetY += lineSpacing;
                offsetX = 0;
                continue;
            }
            var index = IndexOf(codepoint);
            var glyph = Font.Glyphs[index];
            var rec = Font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var sx = rec.X - padding;
                var sy = rec.Y - padding;
                var sw = rec.Width + (2f * padding);
                var sh = rec.Height + (2f * padding);
                placed[laidOut++] = new PlacedGlyph(
                    offsetX,
                    offsetY,
                    glyph.OffsetX * scale,
                    glyph.OffsetY * scale,
                    sw * scale,
                    sh * scale,
                    new Vector4(sx / width, sy / height, (sx + sw) / width, (sy + sh) / height));
            }
            offsetX += glyph.AdvanceX == 0 ? (rec.Width * scale) + spacing : (glyph.AdvanceX * scale) + spacing;
        }
    }

    /// <summary>
    /// The quads of one copy of the text last prepared, with its top-left corner at the point
    /// (window coordinates), turned about it, in the tint.
    /// </summary>
    public void Run(Vector2 topLeft, Raylib_cs.Color tint, in GlyphTurn turn, DrawRecorder? recorder)
    {
        var sink = new QuadSink(tint, topLeft, turn, recorder);
        Emit(turn.IsTurned ? Vector2.Zero : topLeft, ref sink);
    }

    /// <summary>
    /// Lays the text out from its top-left corner as raylib's DrawTextEx does: a new line starts
    /// a line spacing lower, spaces and tabs only advance, a missing glyph shows as '?'.
    /// </summary>
    public void Layout<TSink>(ReadOnlySpan<char> text, Vector2 topLeft, float size, float spacing, int lineSpacing, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        Prepare(text, size, spacing, lineSpacing);
        Emit(topLeft, ref sink);
    }

    private void Emit<TSink>(Vector2 topLeft, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        foreach (ref readonly var g in placed.AsSpan(0, laidOut))
        {
            // The same sums in the same order as raylib's, so each glyph lands on the same pixels.
            sink.Glyph(
                topLeft.X + g.LineX + g.OffsetX - inset,
                topLeft.Y + g.LineY + g.OffsetY - inset,
                g.Width,
                g.Height,
                g.Atlas.X,
                g.Atlas.Y,
                g.Atlas.Z,
                g.Atlas.W);
        }
    }

    /// <summary>A glyph of the prepared text: its place along its line, its offset and size at the text's size, its part of the atlas.</summary>
    private readonly record struct PlacedGlyph(float LineX, float LineY, float OffsetX, float OffsetY, float Width, float Height, Vector4 Atlas);

    /// <summary>Sends glyph quads to the open run (and the recorder), turned about the text's corner.</summary>
    private readonly struct QuadSink(Raylib_cs.Color tint, Vector2 pivot, GlyphTurn turn, DrawRecorder? recorder) : IGlyphSink
    {
        public void Glyph(float x, float y, float width, float height, float u0, float v0, float u1, float v1)
        {
            Rlgl.CheckRenderBatchLimit(4);
            // Counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right.
            Vertex(x, y, u0, v0);
            Vertex(x, y + height, u0, v1);
            Vertex(x + width, y + height, u1, v1);
            Vertex(x + width, y, u1, v0);
        }

        private void Vertex(float x, float y, float u, float v)
        {
            if (turn.IsTurned)
            {
                (x, y) = (pivot.X + (turn.Cos * x) - (turn.Sin * y), pivot.Y + (turn.Sin * x) + (turn.Cos * y));
            }
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(x, y);
            recorder?.Vertex(x, y, u, v, tint);
        }
    }
}
