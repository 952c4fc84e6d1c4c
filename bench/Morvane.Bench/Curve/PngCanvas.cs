using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvane.Bench.Curve;

/// <summary>An RGB picture drawn in pixels (origin top-left) and written as a PNG of its own making.</summary>
internal sealed class PngCanvas
{
    private static readonly uint[] CrcTable = MakeCrcTable();
    private readonly byte[] pixels;

    public PngCanvas(int width, int height, (byte R, byte G, byte B) background)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
        FillRect(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Blends <paramref name="colour"/> over one pixel by <paramref name="alpha"/> (0 to 1); outside the picture it is dropped.</summary>
    public void Blend(int x, int y, (byte R, byte G, byte B) colour, float alpha = 1f)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || alpha <= 0)
        {
            return;
        }
        var i = ((y * Width) + x) * 3;
        var a = Math.Min(alpha, 1f);
        pixels[i] = (byte)((pixels[i] * (1 - a)) + (colour.R * a));
        pixels[i + 1] = (byte)((pixels[i + 1] * (1 - a)) + (colour.G * a));
        pixels[i + 2] = (byte)((pixels[i + 2] * (1 - a)) + (colour.B * a));
    }

    public void FillRect(int x, int y, int width, int height, (byte R, byte G, byte B) colour, float alpha = 1f)
    {
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                Blend(px, py, colour, alpha);
            }
        }
    }

    /// <summary>A level line from x0 to x1, <paramref name="thickness"/> high; with <paramref name="dash"/>, dashes and gaps of that length.</summary>
    public void HorizontalLine(int x0, int x1, int y, (byte R, byte G, byte B) colour, int thickness = 1, int dash = 0)
    {
        for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
        {
            if (dash <= 0 || (x - x0) / dash % 2 == 0)
            {
                FillRect(x, y - (thickness / 2), 1, thickness, colour);
            }
        }
    }

    public void VerticalLine(int x, int y0, int y1, (byte R, byte G, byte B) colour, int thickness = 1) =>
        FillRect(x - (thickness / 2), Math.Min(y0, y1), thickness, Math.Abs(y1 - y0) + 1, colour);

    /// <summary>Writes the picture as an 8-bit RGB PNG: signature, header, one zlib-compressed data chunk, end.</summary>
    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using var data = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < Height; y++)
            {
                // Each row starts with its filter type: 0, the bytes as they are.
                zlib.WriteByte(0);
                zlib.Write(pixels, y * Width * 3, Width * 3);
            }
        }
        Chunk(file, "IDAT", data.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream to, string type, byte[] body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        to.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(body);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        to.Write(number);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    /// <summary>The table of the PNG's CRC-32 (polynomial 0xEDB88320).</summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
