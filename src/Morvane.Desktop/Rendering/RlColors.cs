/*
 * Converts engine colours to raylib's byte colours, clamping each channel, or to float vectors
 * passed on unclamped.
 */
using EngineColor = Morvane.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Morvane.Desktop.Rendering;

internal static class RlColors
{
    public static RlColor From(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static System.Numerics.Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static System.Numerics.Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// NaN becomes 0, as Clamp would let it through; adding 0.5 makes the truncating cast round:
    /// 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f + 0.5f);
}
