/*
 * Checks the conversions between screen points and a rectangle's own plane, all with a null
 * camera. The shared box is laid out on a half-size screen, so a mapping that forgets the canvas
 * scale fails.
 */
using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class RectTransformUtilityTests
{
    // A 200×100 box whose pivot sits at its bottom-left corner, at screen (100, 200) on a half-size screen.
    private static RectTransform Box(UIFixture ui) =>
        ui.Rect("box", new Vector2(200, 400), new Vector2(200, 100), anchorMin: Vector2.Zero, pivot: Vector2.Zero);

    /// <summary>
    /// One pixel is two units here: (150, 225) is 50 and 25 pixels from the pivot, giving (100,
    /// 50). The last row shows that points outside the box still map, with negative results.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 0f, 0f)]
    [InlineData(150f, 225f, 100f, 50f)]
    [InlineData(90f, 190f, -20f, -20f)]
    public void Screen_points_map_to_reference_units_relative_to_the_pivot(float x, float y, float localX, float localY)
    {
        var ui = new UIFixture(540, 960);
        var box = Box(ui);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(x, y), null, out var local));
        Assert.Equal(new Vector2(localX, localY), local);
    }

    /// <summary>
    /// The box covers x 100 to 200 and y 200 to 250 on screen.
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, true)]
    [InlineData(200f, 250f, true)]
    [InlineData(150f, 250f, true)]
    [InlineData(200f, 225f, true)]
    [InlineData(150f, 225f, true)]
    [InlineData(99.9f, 225f, false)]
    [InlineData(200.1f, 225f, false)]
    [InlineData(150f, 250.1f, false)]
    [InlineData(150f, 199.9f, false)]
    public void Containment_includes_the_edges(float x, float y, bool inside)
    {
        var ui = new UIFixture(540, 960);
        var box = Box(ui);

        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(x, y), null));
    }

    [Fact]
    public void A_turned_rectangle_is_tested_in_its_own_frame()
    {
        var ui = new UIFixture();
        var bar = ui.Rect("bar", Vector2.Zero, new Vector2(400, 20));
        // Turned about its centre, the bar is 20 wide and 400 tall, so 190 pixels up is inside and
        // 190 sideways is outside.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(bar, new Vector2(540, 960 + 190), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(bar, new Vector2(540 + 190, 960), null));
    }

    [Fact]
    public void A_rectangle_seen_edge_on_cannot_be_mapped()
    {
        var ui = new UIFixture();
        var card = ui.Rect("card", Vector2.Zero, new Vector2(100, 100));
        // A quarter turn about y puts the plane along the line of sight, which then meets it at no
        // single point; the call returns false and a zero point.
        card.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(card, new Vector2(540, 960), null, out var local));
        Assert.Equal(Vector2.Zero, local);
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(card, new Vector2(540, 960), null));
    }

    [Fact]
    public void Without_a_camera_world_points_are_screen_points()
    {
        // Depth is dropped and negative coordinates are kept.
        Assert.Equal(new Vector2(12.5f, -3), RectTransformUtility.WorldToScreenPoint(null, new Vector3(12.5f, -3, 40)));
    }
}
