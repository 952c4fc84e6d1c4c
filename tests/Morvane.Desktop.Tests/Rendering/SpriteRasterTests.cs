/*
 * Samples the alpha of the generated disc, ring and soft dot at chosen pixels, since their shapes
 * show in which pixels are opaque, clear or in between.
 */
using Morvane.Desktop.Rendering;

namespace Morvane.Desktop.Tests.Rendering;

public class SpriteRasterTests
{
    /// <summary>
    /// Rows follow one another with four bytes a pixel, alpha last: in a 64-wide image, (32, 16) is
    /// byte (16 * 64 + 32) * 4 + 3 = 4227.
    /// </summary>
    private static byte Alpha(byte[] pixels, int size, int x, int y) => pixels[(((y * size) + x) * 4) + 3];

    [Fact]
    public void The_disc_is_opaque_inside_clear_outside_and_soft_on_its_edge()
    {
        const int n = SpriteRaster.Size;
        var disc = SpriteRaster.Circle();
        Assert.Equal(n * n * 4, disc.Length);
        Assert.Equal(255, Alpha(disc, n, n / 2, n / 2));
        Assert.Equal(255, Alpha(disc, n, n / 2, 1));
        Assert.Equal(0, Alpha(disc, n, 0, 0));
        Assert.Equal(0, Alpha(disc, n, n - 1, n - 1));
        // The middle line is opaque edge to edge: rounded rectangles stretch it along their sides.
        Assert.InRange(Alpha(disc, n, n / 2, 0), 100, 255);
        Assert.True(Enumerable.Range(0, n * n).Any(i => disc[(i * 4) + 3] is > 0 and < 255), "no soft edge");
    }

    [Fact]
    public void The_ring_has_a_hole_as_wide_as_its_thickness_leaves()
    {
        const int n = SpriteRaster.Size;
        var ring = SpriteRaster.Ring(0.25f);
        Assert.Equal(0, Alpha(ring, n, n / 2, n / 2));
        // A thickness of 0.25 makes the band a quarter of the image's size, so n / 8 lies inside
        // it and n / 4 + 4 just past its soft inner edge.
        Assert.Equal(255, Alpha(ring, n, n / 2, n / 8));
        Assert.Equal(0, Alpha(ring, n, n / 2, (n / 4) + 4));
    }

    [Fact]
    public void The_particle_dot_fades_out_from_its_middle()
    {
        var dot = SpriteRaster.SoftDot(64);
        var middle = Alpha(dot, 64, 32, 32);
        var half = Alpha(dot, 64, 32, 16);
        Assert.True(middle > 240 && half > 0 && half < middle && Alpha(dot, 64, 0, 32) == 0);
    }
}
