namespace Morvane.Desktop.Rendering;

/// <summary>Takes the glyph quads of laid-out text: where each lands and which part of the atlas it shows.</summary>
internal interface IGlyphSink
{
    /// <summary>A glyph's quad: corner (x, y) and size in window pixels, atlas coordinates (u0, v0) to (u1, v1).</summary>
    void Glyph(float x, float y, float width, float height, float u0, float v0, float u1, float v1);
}
