/*
 * Rasterizes sprites into colour arrays and samples single pixels to check shapes, gradient,
 * argument checks and change counting. Pixels are stored row by row from the top.
 */
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class SpriteTests
{
    private const int Size = 64;

    private static Color[] Paint(Sprite sprite, int width = Size, int height = Size)
    {
        var pixels = new Color[width * height];
        sprite.Rasterize(width, height, pixels);
        return pixels;
    }

    /// <summary>
    /// Pass the real width for an image that is not 64 wide, or the index lands in the wrong row.
    /// </summary>
    private static float AlphaAt(Color[] pixels, int column, int row, int width = Size) => pixels[(row * width) + column].A;

    [Theory]
    [InlineData(SpriteShape.Rectangle, 1f, 1f, 1f)]
    [InlineData(SpriteShape.RoundedRectangle, 1f, 1f, 0f)]
    [InlineData(SpriteShape.Pill, 1f, 1f, 0f)]
    [InlineData(SpriteShape.Circle, 1f, 1f, 0f)]
    [InlineData(SpriteShape.Ring, 0f, 1f, 0f)]
    public void Shapes_cover_their_centre_edge_and_corner_as_drawn(SpriteShape shape, float centre, float edgeMiddle, float corner)
    {
        var pixels = Paint(new Sprite { Shape = shape, Thickness = 0.1f });

        Assert.Equal(centre, AlphaAt(pixels, Size / 2, Size / 2), 2);
        Assert.Equal(edgeMiddle, AlphaAt(pixels, 1, Size / 2), 2);
        Assert.Equal(corner, AlphaAt(pixels, 0, 0), 2);
    }

    [Fact]
    public void The_gradient_runs_from_the_top_row_to_the_bottom_row()
    {
        var top = new Color(1, 0.5f, 0);
        var bottom = new Color(0, 0, 1);
        var pixels = Paint(new Sprite { GradientTop = top, GradientBottom = bottom }, 4, 3);

        // In a 4×3 image, indices 0, 4 and 8 start the three rows, so the middle row is exactly
        // halfway through the gradient.
        Assert.Equal(top, pixels[0]);
        Assert.Equal(Color.Lerp(top, bottom, 0.5f), pixels[4]);
        Assert.Equal(bottom, pixels[8]);
    }

    [Fact]
    public void A_wide_pill_has_round_ends_and_a_straight_middle()
    {
        var pixels = Paint(new Sprite { Shape = SpriteShape.Pill }, 128, 32);

        // The ends have radius 16. Pixel (2, 1) is about 20 from the cap's centre at (16, 16), so
        // it is empty, while (1, 16) is at the cap's tip.
        Assert.Equal(1f, AlphaAt(pixels, 64, 0, 128), 2);
        Assert.Equal(0f, AlphaAt(pixels, 2, 1, 128), 2);
        Assert.Equal(1f, AlphaAt(pixels, 1, 16, 128), 2);
    }

    [Fact]
    public void Painting_needs_a_span_large_enough_and_a_positive_size()
    {
        var sprite = new Sprite();
        // A 4×4 image needs 16 entries; the zero width is tried with enough room, so only the size
        // can be refused.
        Assert.Throws<ArgumentException>(() => sprite.Rasterize(4, 4, new Color[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.Rasterize(0, 4, new Color[16]));
    }

    [Fact]
    public void Changes_through_the_properties_bump_the_version_and_equal_writes_do_not()
    {
        var sprite = new Sprite();
        var before = sprite.Version;

        sprite.Shape = SpriteShape.Circle;
        sprite.Shape = SpriteShape.Circle;
        sprite.CornerRadius = 2f;

        // Three writes count as two changes because the repeated circle is ignored. The radius of
        // 2 is stored as 0.5.
        Assert.Equal(before + 2, sprite.Version);
        Assert.Equal(0.5f, sprite.CornerRadius);
    }
}
