using System.Numerics;
using Morvane.Desktop.Rendering;

namespace Morvane.Desktop.Tests.Rendering;

/// <summary>Shrink-to-fit: text too wide or tall for its box is drawn smaller, never below its floor.</summary>
public class FittedSizeTests
{
    [Theory]
    // Fits: the size stays.
    [InlineData(26, 40, 26, 50, 40, 12, 26)]
    // Twice too wide: half the size, rounded down.
    [InlineData(26, 100, 26, 50, 40, 12, 13)]
    // Seven digits in a circle: the fit would be 9 px, the floor keeps 12 and the text spills over.
    [InlineData(26, 150, 26, 52, 40, 12, 12)]
    // A label whose own size is under the floor is never grown to it.
    [InlineData(10, 100, 10, 20, 40, 12, 10)]
    public void Text_shrinks_to_its_box_down_to_the_floor(float size, float width, float height, float boxWidth, float boxHeight, float floor, float expected)
    {
        Assert.Equal(expected, UiPainter.FittedSize(size, new Vector2(width, height), boxWidth, boxHeight, floor));
    }
}
