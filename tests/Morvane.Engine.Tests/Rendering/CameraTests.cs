/*
 * Checks the camera's mapping between world and screen, both ways. MakeCamera sets a 540 by 960
 * screen, whose centre (270, 480) is the reference for the projection test.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera()
    {
        var world = new HeadlessHost().World;
        world.Screen.SetSize(540, 960);
        return world.CreateGameObject("camera").AddComponent<Camera>();
    }

    /// <summary>
    /// A zero offset must land on the centre, and a positive one must move right or up, so screen Y
    /// grows upwards. Only the side is checked, which leaves the test independent of the field of
    /// view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(1f, 0f, 270f, 480f)]
    [InlineData(0f, 1f, 270f, 480f)]
    public void World_points_map_to_the_expected_side_of_the_screen(float x, float y, float cx, float cy)
    {
        var cam = MakeCamera();
        var p = cam.WorldToScreenPoint(new Vector3(x, y, 10));
        // Z carries the distance in front of the camera, here 10, rather than a normalised depth.
        Assert.Equal(10, p.Z, 3);
        Assert.True(x == 0 ? MathF.Abs(p.X - cx) < 0.01f : p.X > cx, $"x {p.X}");
        Assert.True(y == 0 ? MathF.Abs(p.Y - cy) < 0.01f : p.Y > cy, $"y {p.Y}");
    }

    [Fact]
    public void Screen_ray_and_world_point_invert_world_to_screen()
    {
        var cam = MakeCamera();
        // Moved and turned on two axes, so a mistake in either the position or the rotation would
        // spoil the round trip. The depth in the screen point's Z is what lets the way back
        // recover a single world point.
        cam.Transform.Position = new Vector3(1, 5, -3);
        cam.Transform.LocalEulerAngles = new Vector3(20, 10, 0);
        var world = new Vector3(2, 1, 12);
        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back}");
    }
}
