namespace Morvane.Desktop.Rendering;

/// <summary>A turn of text about its top-left corner, in degrees, clockwise on screen as raylib turns text.</summary>
internal readonly struct GlyphTurn
{
    public GlyphTurn(float degrees)
    {
        IsTurned = degrees != 0;
        var radians = degrees * MathF.PI / 180f;
        Cos = MathF.Cos(radians);
        Sin = MathF.Sin(radians);
    }

    public bool IsTurned { get; }

    public float Cos { get; }

    public float Sin { get; }
}
