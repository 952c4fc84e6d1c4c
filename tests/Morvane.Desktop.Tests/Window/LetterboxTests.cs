/*
 * Checks how Letterbox fits a 9 by 16 view into a window and maps points between window pixels, y
 * down, and view pixels, y up.
 */
using System.Numerics;
using Morvane.Desktop.Window;

namespace Morvane.Desktop.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// At 1920 by 1080 the height is the limit: 1080 * 9 / 16 = 607.5 rounds to 608, leaving (1920
    /// - 608) / 2 = 656 at the left. A 0 by 0 window still gives a 1 by 1 view.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 2000, 0, 520, 540, 960)]
    [InlineData(800, 700, 203, 0, 394, 700)]
    [InlineData(541, 961, 0, 0, 541, 961)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_view_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void Window_and_view_points_map_both_ways_with_y_flipped()
    {
        var box = Letterbox.Fit(1920, 1080);
        Assert.Equal(new Vector2(0, 1080), box.ToView(new Vector2(656, 0)));
        Assert.Equal(new Vector2(608, 0), box.ToView(new Vector2(656 + 608, 1080)));
        var view = new Vector2(123, 456);
        Assert.Equal(view, box.ToView(box.ToWindow(view)));
    }

    /// <summary>
    /// The left edge, 656, is inside; the right edge, 656 + 608 = 1264, and the bottom, 1080, are
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(655f, 500f, false)]
    [InlineData(656f, 500f, true)]
    [InlineData(1263.9f, 500f, true)]
    [InlineData(1264f, 500f, false)]
    [InlineData(700f, -0.1f, false)]
    [InlineData(700f, 1080f, false)]
    public void Points_over_the_bars_are_outside(float x, float y, bool inside)
    {
        Assert.Equal(inside, Letterbox.Fit(1920, 1080).Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Clamped_points_stay_on_the_view()
    {
        var box = Letterbox.Fit(1920, 1080);
        Assert.Equal(new Vector2(0, 1080), box.ToViewClamped(new Vector2(10, -50)));
        // Clamping reaches the far edges themselves, which Contains counts as outside.
        Assert.Equal(new Vector2(608, 0), box.ToViewClamped(new Vector2(1900, 2000)));
    }
}
