/*
 * Checks how a Canvas derives its scale, size and placement from the screen, a camera or an outer
 * canvas. The tests build a UIFixture at a chosen screen size, lay out rectangles in reference
 * pixels and compare the results in screen pixels or world positions. At 540 by 960 the scale is
 * 0.5, which most of the expected numbers rest on.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The ratios are width / 1080 and height / 1920, and match 0 takes the width, 1 the height.
    /// For 540 by 1920 at 0.5 the base-2 logs are -1 and 0, their mean is -0.5, and 2 to the power
    /// -0.5 is 0.7071. A plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(2160, 3840, 1f, 2f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(540, 1920, 0.5f, 0.70710677f)]
    [InlineData(720, 1280, 1f, 0.6666667f)]
    public void The_scale_factor_blends_width_and_height_ratios_in_log_space(int width, int height, float match, float expected)
    {
        var ui = new UIFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(width / expected, ui.Canvas.Size.X, 2);
        Assert.Equal(height / expected, ui.Canvas.Size.Y, 2);
    }

    [Fact]
    public void An_overlay_canvas_maps_reference_pixels_onto_screen_pixels()
    {
        var ui = new UIFixture(540, 960);
        var full = ui.Rect("full", Vector2.Zero, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);

        Assert.Equal(new Vector3(270, 480, 0), ui.Canvas.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), ui.Canvas.Transform.LocalScale);
        Span<Vector3> corners = stackalloc Vector3[4];
        full.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right. The anchors from zero to one
        // stretch the rectangle over the whole canvas.
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(new Vector3(540, 960, 0), corners[2]);
    }

    [Fact]
    public void A_canvas_follows_the_screen_when_laid_out_again()
    {
        var ui = new UIFixture(1080, 1920);
        ui.World.Screen.SetSize(540, 960);

        // No frame is stepped after the resize, so this call alone must pick up the new size.
        ui.Canvas.EnsureLayout();

        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector3(270, 480, 0), ui.Canvas.Transform.Position);
    }

    [Fact]
    public void A_camera_canvas_stands_in_front_of_its_camera_and_fills_its_view()
    {
        var ui = new UIFixture(540, 960);
        var camera = ui.World.CreateGameObject("camera").AddComponent<Camera>();
        // An offset and a turn on two axes make the test fail if the canvas ignores the camera's
        // position or rotation.
        camera.Transform.Position = new Vector3(3, 4, -10);
        camera.Transform.LocalEulerAngles = new Vector3(15, 30, 0);
        ui.Canvas.WorldCamera = camera;
        ui.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        var button = ui.Image("button", new Vector2(-200, 300), new Vector2(200, 100));
        var full = ui.Rect("full", Vector2.Zero, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);

        ui.Canvas.EnsureLayout();
        Span<Vector3> corners = stackalloc Vector3[4];
        full.GetWorldCorners(corners);
        var bottomLeft = RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
        var topRight = RectTransformUtility.WorldToScreenPoint(camera, corners[2]);

        Assert.True(Vector2.Distance(Vector2.Zero, bottomLeft) < 0.05f, $"{bottomLeft}");
        Assert.True(Vector2.Distance(new Vector2(540, 960), topRight) < 0.05f, $"{topRight}");
        // The button centre is 200 reference pixels left of and 300 above the centre: (170, 630) on screen.
        Assert.Equal(["button"], ui.Hits(170, 630));
        // At scale 0.5 the button covers x 120 to 220 and y 605 to 655, so the screen centre
        // misses it. The full rectangle has no graphic to hit.
        Assert.Empty(ui.Hits(270, 480));

        // The canvas keeps up when the camera moves.
        camera.Transform.Position += new Vector3(1, 0, 0);
        Assert.Equal(["button"], ui.Hits(170, 630));
    }

    [Fact]
    public void A_nested_canvas_is_laid_out_by_the_outer_one_and_shares_its_scale()
    {
        var ui = new UIFixture(540, 960);
        var inner = ui.Rect("inner", Vector2.Zero, new Vector2(200, 200));
        var nested = inner.GameObject.AddComponent<Canvas>();

        Assert.False(nested.IsRootCanvas);
        Assert.Equal(0.5f, nested.ScaleFactor);
        // The nested canvas keeps its own rectangle as its size and takes only the scale from the
        // root.
        Assert.Equal(new Vector2(200, 200), nested.Size);
        Assert.Same(ui.Canvas, Canvas.RootOf(inner.Transform));
    }
}
