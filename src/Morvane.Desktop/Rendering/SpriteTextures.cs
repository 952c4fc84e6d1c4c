using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>The textures generated sprites are drawn from, made once (rings once per thickness) and kept.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<int, Texture2D> rings = [];

    public SpriteTextures()
    {
        Circle = Make(SpriteRaster.Circle(), SpriteRaster.Size);
        // The size must match SoftDot's default, which is 64.
        Dot = Make(SpriteRaster.SoftDot(), 64);
    }

    public Texture2D Circle { get; }

    /// <summary>The soft round dot particles are drawn with.</summary>
    public Texture2D Dot { get; }

    public Texture2D Ring(float thickness)
    {
        // Thicknesses closer than a texel share a texture.
        var key = (int)MathF.Round(Math.Clamp(thickness, 0f, 0.5f) * SpriteRaster.Size);
        if (!rings.TryGetValue(key, out var texture))
        {
            // Painted from the rounded key, so the result does not depend on which thickness asked
            // first: 0.1 gives key 13, painted at 13/128, about 0.102.
            texture = Make(SpriteRaster.Ring(key / (float)SpriteRaster.Size), SpriteRaster.Size);
            rings.Add(key, texture);
        }
        return texture;
    }

    private static Texture2D Make(byte[] pixels, int size)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The smaller sizes made on the CPU, on raylib's own copy of the pixels: a software GL
            // driver takes a tenth of a second to make its first ones itself.
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageMipmaps(ref copy);
            var texture = Raylib.LoadTextureFromImage(copy);
            Raylib.UnloadImage(copy);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Circle);
        Raylib.UnloadTexture(Dot);
        foreach (var t in rings.Values)
        {
            Raylib.UnloadTexture(t);
        }
        rings.Clear();
    }
}
