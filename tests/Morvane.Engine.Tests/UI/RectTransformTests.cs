/*
 * Checks how anchors, pivot, size delta and anchored position become a local position and a
 * rectangle, and when that layout is redone. Sizes are in reference units, which equal pixels at
 * 1080×1920 and are halved at 540×960. Most cases build rectangles with UIFixture.Rect, where an
 * omitted maximum anchor takes the minimum one, so giving only anchorMin pins a rectangle to a
 * point.
 */
using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class RectTransformTests
{
    // On a 1080×1920 screen the canvas rectangle is (-540, -960) to (540, 960) around its centre.
    [Theory]
    [InlineData("centre", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 0f, 0f, 100f, 50f)]
    [InlineData("bottom-left corner", 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, -530f, -940f, 100f, 50f)]
    [InlineData("top-right, pivot top-right", 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 100f, 530f, 940f, 100f, 100f)]
    [InlineData("top-right, pivot centre", 1f, 1f, 1f, 1f, 0.5f, 0.5f, -60f, -60f, 100f, 100f, 480f, 900f, 100f, 100f)]
    [InlineData("full stretch with margins", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 0f, 0f, 1040f, 1880f)]
    [InlineData("bottom bar", 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 80f, 0f, -930f, 1080f, 80f)]
    [InlineData("middle half, pivot left", 0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 5f, 0f, 20f, 60f, -265f, 0f, 560f, 60f)]
    [InlineData("stretch, pivot bottom-left", 0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, -540f, -960f, 1080f, 1920f)]
    public void Anchors_pivot_and_size_place_the_rectangle_like_the_usual_rect_transform(
        string what,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float localX, float localY, float width, float height)
    {
        var ui = new UIFixture();
        var rect = ui.Rect(what, new Vector2(posX, posY), new Vector2(deltaX, deltaY),
            anchorMin: new Vector2(minX, minY), anchorMax: new Vector2(maxX, maxY), pivot: new Vector2(pivotX, pivotY));

        // The local position is the pivot's place between the anchors plus the anchored position.
        // For "middle half, pivot left" the anchors span x -270 to 270, so the width is 540 + 20 =
        // 560 and the pivot sits at -270 + 5 = -265.
        Assert.Equal(new Vector3(localX, localY, 0), rect.Transform.LocalPosition);
        // The rectangle is measured from its own pivot: the 1080×80 bottom bar with pivot (0.5, 0)
        // starts at (-540, 0).
        Assert.Equal(new UIRect(-pivotX * width, -pivotY * height, width, height), rect.Rect);
    }

    [Fact]
    public void World_corners_of_a_nested_rectangle_are_screen_pixels_on_an_overlay_canvas()
    {
        var ui = new UIFixture(540, 960);
        // A panel filling the right half, and a 100×40 box 10 px in from its top-left corner.
        var panel = ui.Rect("panel", Vector2.Zero, Vector2.Zero, anchorMin: new Vector2(0.5f, 0), anchorMax: Vector2.One);
        var box = ui.Rect("box", new Vector2(10, -10), new Vector2(100, 40), panel.Transform,
            anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));

        Span<Vector3> corners = stackalloc Vector3[4];
        // Corners come bottom-left, top-left, top-right, bottom-right. In reference units the
        // panel starts at x 540, so the box spans x 550 to 650 and y 1870 to 1910 before halving.
        box.GetWorldCorners(corners);

        // Reference pixels are halved on a 540×960 screen.
        Assert.Equal(new Vector3(275, 935, 0), corners[0]);
        Assert.Equal(new Vector3(275, 955, 0), corners[1]);
        Assert.Equal(new Vector3(325, 955, 0), corners[2]);
        Assert.Equal(new Vector3(325, 935, 0), corners[3]);
    }

    [Fact]
    public void Changing_a_parent_size_or_pivot_lays_its_children_out_again()
    {
        var ui = new UIFixture();
        var panel = ui.Rect("panel", Vector2.Zero, new Vector2(400, 200));
        var corner = ui.Rect("corner", Vector2.Zero, new Vector2(10, 10), panel.Transform, anchorMin: Vector2.One);
        var stretched = ui.Rect("fill", Vector2.Zero, Vector2.Zero, panel.Transform, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        Assert.Equal(new Vector3(200, 100, 0), corner.Transform.LocalPosition);

        // Only the parent is written from here on; the children must follow without being touched.
        // The corner sits at half the panel's size, and the fill, with a zero size delta, takes
        // the whole size.
        panel.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector3(300, 150, 0), corner.Transform.LocalPosition);
        Assert.Equal(new Vector2(600, 300), stretched.Rect.Size);

        // Child positions are measured from the parent's pivot. With that at the bottom-left, the
        // top-right corner is at the full size (600, 300) and the fill's centre at half of it.
        panel.Pivot = Vector2.Zero;
        Assert.Equal(new Vector3(600, 300, 0), corner.Transform.LocalPosition);
        Assert.Equal(new Vector3(300, 150, 0), stretched.Transform.LocalPosition);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position_and_survives_a_relayout()
    {
        var ui = new UIFixture();
        var rect = ui.Rect("r", new Vector2(10, 10), new Vector2(50, 50), anchorMin: Vector2.Zero);
        rect.Transform.LocalPosition += new Vector3(5, -3, 0);

        Assert.Equal(new Vector2(15, 7), rect.AnchoredPosition);
        // The size write forces a new layout. It would put the rectangle back at (10, 10) from its
        // anchor if the direct move had not been taken into the anchored position.
        rect.SizeDelta = new Vector2(60, 60);
        Assert.Equal(new Vector3(-540 + 15, -960 + 7, 0), rect.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_screen_size_moves_anchored_rectangles_when_the_canvas_is_next_used()
    {
        var ui = new UIFixture();
        var topRight = ui.Rect("tr", new Vector2(-50, -50), new Vector2(100, 100), anchorMin: Vector2.One);
        var panel = ui.Rect("panel", Vector2.Zero, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        // Nested in a stretched panel, so its place is right only if the panel's new size is
        // passed on down.
        var child = ui.Rect("child", Vector2.Zero, new Vector2(10, 10), panel.Transform, anchorMin: Vector2.One);

        ui.World.Screen.SetSize(1440, 1920);
        ui.Host.Step();

        Assert.Equal(new Vector2(1440, 1920), ui.Canvas.Size);
        // The canvas is now 1440 units wide, so its right edge is 720 from the centre. Half of the
        // 100-unit box makes up for the -50 offset, which puts its top-right corner at the screen
        // corner.
        Assert.Equal(new Vector3(720 - 50, 960 - 50, 0), topRight.Transform.LocalPosition);
        Assert.Equal(new Vector3(720, 960, 0), child.Transform.LocalPosition);
        Span<Vector3> corners = stackalloc Vector3[4];
        topRight.GetWorldCorners(corners);
        Assert.Equal(new Vector3(1440, 1920, 0), corners[2]);
    }

    [Fact]
    public void A_rectangle_cloned_under_a_canvas_lays_itself_out_from_its_copied_fields()
    {
        var ui = new UIFixture();
        var template = ui.World.CreateTemplate("label");
        var rect = template.AddComponent<RectTransform>();
        // The template is not under the canvas here, so the expected position, measured from the
        // canvas's bottom-left corner, has to be worked out for the clone.
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, 40), new Vector2(10, 10));

        var clone = ui.World.Instantiate(template, ui.Canvas.Transform);

        Assert.Equal(new Vector3(-540 + 30, -960 + 40, 0), clone.Transform.LocalPosition);
        Assert.Equal(new Vector2(30, 40), clone.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void World_corners_need_room_for_four()
    {
        var ui = new UIFixture();
        var rect = ui.Rect("r", Vector2.Zero, Vector2.One);
        // Assert.Throws wants the exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail.
        Assert.Throws<ArgumentException>(() => rect.GetWorldCorners(new Vector3[3]));
    }
}
