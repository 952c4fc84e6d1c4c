/*
 * Checks how a floating stick turns touches into a direction, a knob position and a base that
 * shows or hides. Tests that use the fixture set the stick's fields through the tune callback,
 * send pointer input frame by frame and then read the result. Readings are fractions of the base
 * radius, so on the default 1080 by 1920 screen a 50 pixel drag reads 0.5. The snapping helpers
 * are also called directly with plain angles and vectors, and the last test builds its stick by
 * hand to leave out the canvas.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Input;

[Collection(GameCollection.Name)]
public class JoystickTests
{
    /// <summary>
    /// Absorbs float rounding in scaled readings; snapped readings are whole numbers and are
    /// compared exactly instead.
    /// </summary>
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(0.5f, 50f, 0f, 0f, 0f)] // exactly the dead zone reads zero
    [InlineData(0.5f, 51f, 0f, 0.51f, 0f)] // just above passes raw
    [InlineData(-0.5f, 50f, 0f, 0f, 0f)] // a negative dead zone acts as its size
    [InlineData(0f, 0f, 0f, 0f, 0f)] // the centre itself
    [InlineData(0f, 1f, 0f, 0.01f, 0f)] // any offset passes without a dead zone
    [InlineData(0f, 100f, 0f, 1f, 0f)] // magnitude exactly 1 stays
    [InlineData(0f, 100.01f, 0f, 1f, 0f)] // beyond 1 is brought back to the unit circle
    [InlineData(0f, 300f, 400f, 0.6f, 0.8f)] // far beyond the edge keeps the direction
    public void Dead_zone_and_unit_circle(float deadZone, float dx, float dy, float h, float v)
    {
        var f = new JoystickFixture(tune: s => s.deadZone = deadZone);

        // The value is not rescaled past the dead zone: 51 pixels over a radius of 100 reads 0.51,
        // not a small step up from 0. A pull of (300, 400) is 5 radii long and is divided by its
        // length, giving (0.6, 0.8).
        f.Pull(dx, dy);

        Assert.Equal(h, f.Stick.Horizontal, Tolerance);
        Assert.Equal(v, f.Stick.Vertical, Tolerance);
        Assert.True(f.Stick.Direction.Length() <= 1 + Tolerance);
    }

    [Fact]
    public void Knob_stops_at_its_range_beyond_the_edge_of_the_base()
    {
        var f = new JoystickFixture(tune: s => s.handleRange = -1.5f);

        // The negative range counts by its size. The pull is 1000 pixels long, so its direction is
        // (0.6, 0.8), and 100 units of radius times 1.5 puts the knob at (90, 120).
        f.Pull(600, 800);

        Assert.Equal(1.5f, f.Stick.HandleRange);
        var knob = f.Stick.handle.AnchoredPosition;
        Assert.Equal(90f, knob.X, 1e-3f);
        Assert.Equal(120f, knob.Y, 1e-3f);
    }

    /// <summary>
    /// In the second case the whole pull (40, 90) is about 0.98 radii long and would clear a dead
    /// zone of 0.5. With y dropped first only 0.4 is left, so the stick reads zero.
    /// </summary>
    [Theory]
    [InlineData(AxisOptions.Horizontal, 0f, 30f, 80f, 0.3f, 0f)]
    [InlineData(AxisOptions.Horizontal, 0.5f, 40f, 90f, 0f, 0f)] // the dead zone sees |x| alone
    [InlineData(AxisOptions.Vertical, 0f, 30f, 80f, 0f, 0.8f)]
    [InlineData(AxisOptions.Both, 0f, 30f, 80f, 0.3f, 0.8f)]
    public void Axis_options_drop_the_other_axis_before_the_dead_zone(AxisOptions axes, float deadZone, float dx, float dy, float h, float v)
    {
        var f = new JoystickFixture(tune: s =>
        {
            s.axisOptions = axes;
            s.deadZone = deadZone;
        });

        f.Pull(dx, dy);

        Assert.Equal(h, f.Stick.Horizontal, Tolerance);
        Assert.Equal(v, f.Stick.Vertical, Tolerance);
        var knob = f.Stick.handle.AnchoredPosition;
        // The knob shows the filtered value rather than the finger: a reading of 0.3 puts it at
        // 30, and a dropped axis keeps it at 0.
        Assert.Equal(h * 100, knob.X, 1e-3f);
        Assert.Equal(v * 100, knob.Y, 1e-3f);
    }

    [Theory]
    [InlineData(AxisOptions.Horizontal, 22.5f, 1f)]
    [InlineData(AxisOptions.Horizontal, 22.49f, 0f)]
    [InlineData(AxisOptions.Horizontal, 157.5f, 1f)]
    [InlineData(AxisOptions.Horizontal, 157.51f, 0f)]
    [InlineData(AxisOptions.Horizontal, 90f, 1f)]
    [InlineData(AxisOptions.Horizontal, 0f, 0f)]
    [InlineData(AxisOptions.Horizontal, 180f, 0f)]
    [InlineData(AxisOptions.Vertical, 67.5f, 1f)]
    [InlineData(AxisOptions.Vertical, 67.51f, 0f)]
    [InlineData(AxisOptions.Vertical, 112.5f, 1f)]
    [InlineData(AxisOptions.Vertical, 112.49f, 0f)]
    [InlineData(AxisOptions.Vertical, 90f, 0f)]
    [InlineData(AxisOptions.Vertical, 0f, 1f)]
    [InlineData(AxisOptions.Vertical, 180f, 1f)]
    public void Snapping_sectors_include_their_boundary_angles(AxisOptions axis, float angle, float expected)
    {
        // The size 0.3 is lost and only its sign survives. Horizontal answers from 22.5 to 157.5
        // degrees, ends included; vertical reads 0 strictly between 67.5 and 112.5. Where the two
        // overlap, both axes answer and give a diagonal.
        Assert.Equal(expected, Joystick.SnapInSector(angle, 0.3f, axis));
        Assert.Equal(-expected, Joystick.SnapInSector(angle, -0.3f, axis));
    }

    [Theory]
    [InlineData(10f, 0f, 1f)]
    [InlineData(30f, 1f, 1f)]
    [InlineData(80f, 1f, 0f)]
    [InlineData(100f, 1f, 0f)]
    [InlineData(135f, 1f, -1f)]
    [InlineData(170f, 0f, -1f)]
    [InlineData(-45f, -1f, 1f)]
    [InlineData(0f, 0f, 1f)] // an x of exactly 0 snaps to 0
    public void Both_axes_snapped_give_eight_directions(float degreesFromUp, float h, float v)
    {
        var f = new JoystickFixture(tune: s =>
        {
            s.snapX = true;
            s.snapY = true;
        });
        // The drag is 80 pixels long, short of the rim. At 30 degrees it becomes (40, 69), which
        // lies in both sectors and reads (1, 1); at 80 degrees it becomes (79, 14), too far from
        // up for the vertical axis, and reads (1, 0).
        var radians = degreesFromUp * Mathf.Deg2Rad;

        // A whole-pixel drag keeps x exactly 0 for the straight-up case.
        f.Pull(MathF.Round(MathF.Sin(radians) * 80), MathF.Round(MathF.Cos(radians) * 80));

        Assert.Equal(h, f.Stick.Horizontal);
        Assert.Equal(v, f.Stick.Vertical);
    }

    [Fact]
    public void The_angle_is_measured_from_straight_up_on_the_whole_value()
    {
        var at = 22.5f * Mathf.Deg2Rad;
        Assert.Equal(22.5f, Joystick.AngleFromUp(new Vector2(MathF.Sin(at), MathF.Cos(at))), 1e-3f);
        // The angle carries no side: down-left gives 135, as down-right would, so snapping has to
        // take left or right from the sign of the value. The zero vector has no direction and
        // yields 0 rather than NaN.
        Assert.Equal(135f, Joystick.AngleFromUp(new Vector2(-1, -1)), 1e-3f);
        Assert.Equal(0f, Joystick.AngleFromUp(Vector2.Zero));
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    public void With_one_axis_a_snapped_axis_reads_its_sign(float dx, float expected)
    {
        var f = new JoystickFixture(tune: s =>
        {
            s.axisOptions = AxisOptions.Horizontal;
            s.snapX = true;
        });

        // A drag of (5, 40) lies about 7 degrees from straight up, outside the horizontal sector,
        // and would snap to 0 with both axes active. With one axis the sector plays no part and
        // the sign alone gives 1 or -1.
        f.Pull(dx, 40);

        Assert.Equal(expected, f.Stick.Horizontal);
        Assert.Equal(0f, f.Stick.Vertical);
    }

    [Fact]
    public void Floating_base_appears_centred_under_each_touch_and_hides_on_release()
    {
        var f = new JoystickFixture();
        f.Game.Step();
        Assert.False(f.BaseShown);

        f.Press(300, 400);
        Assert.True(f.BaseShown);
        Assert.Equal(new Vector2(300, 400), f.BaseScreenPosition);
        // The base is placed under the finger, so a press without a drag has no offset to report.
        Assert.Equal(Vector2.Zero, f.Stick.Direction);

        f.Release();
        Assert.False(f.BaseShown);

        f.Press(800, 1500);
        Assert.Equal(new Vector2(800, 1500), f.BaseScreenPosition);
        // 50 pixels below the press point is half a radius, so Vertical reads -0.5. The base stays
        // where the touch began instead of following the finger.
        f.Drag(800, 1450);
        Assert.Equal(-0.5f, f.Stick.Vertical, Tolerance);
        Assert.Equal(new Vector2(800, 1500), f.BaseScreenPosition);
    }

    [Fact]
    public void Offsets_are_measured_in_base_radii_at_any_canvas_scale()
    {
        // Half the reference height: the canvas scales by 0.5 and the base radius is 50 pixels.
        var f = new JoystickFixture(540, 960);

        f.Press(100, 200);
        Assert.Equal(new Vector2(100, 200), f.BaseScreenPosition);
        // 25 pixels over a radius of 50 reads 0.5; dividing by the unscaled 100 would give 0.25.
        f.Drag(125, 200);

        Assert.Equal(0.5f, f.Stick.Horizontal, Tolerance);
    }

    [Fact]
    public void Level_end_lets_go_and_locks_the_stick_until_the_next_preparation()
    {
        var f = new JoystickFixture();
        f.Game.Game.StartGame();
        f.Pull(50, 0);
        Assert.Equal(0.5f, f.Stick.Horizontal, Tolerance);

        f.Game.Game.LevelFinish(false);

        // No frame runs between LevelFinish and these checks, so the reading, the base and the
        // knob must all be reset within that call.
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        Assert.False(f.BaseShown);
        Assert.Equal(Vector2.Zero, f.Stick.handle.AnchoredPosition);

        // The finger held from before the end keeps dragging: the stick stays at rest.
        f.Drag(580, 800);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        f.Release();

        // New touches are ignored.
        f.Pull(60, 0);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        Assert.False(f.BaseShown);
        f.Release();

        // PlayAgain lifts the lock: the same 60 pixel pull that was ignored above now reads 0.6.
        f.Game.Game.PlayAgain();
        f.Pull(60, 0);
        Assert.True(f.BaseShown);
        Assert.Equal(0.6f, f.Stick.Horizontal, Tolerance);
    }

    [Fact]
    public void A_stick_outside_any_canvas_says_so_and_stays_at_rest()
    {
        var game = new PagesFixture();
        FloatingJoystick stick = null!;
        game.Host.LoadScene(w =>
        {
            // No parent of the stick carries a canvas, so there is no scale to measure offsets
            // with. The background and handle are assigned before the first frame, which leaves
            // the canvas as the missing piece.
            var area = w.CreateGameObject("Stick");
            area.AddComponent<RectTransform>();
            area.AddComponent<Image>();
            var background = w.CreateGameObject("Background", area.Transform).AddComponent<RectTransform>();
            var handle = w.CreateGameObject("Handle", background.Transform).AddComponent<RectTransform>();
            stick = area.AddComponent<FloatingJoystick>();
            stick.background = background;
            stick.handle = handle;
        });
        game.Step();

        Assert.Contains(Joystick.NoCanvasMessage, game.World.ErrorLog.Recent);
        var press = new PointerEventData(null) { Position = new Vector2(900, 900) };
        // The events go straight to the stick's own handlers, so the test does not depend on a
        // raycast finding it. Even then the press must not show the base, nor the drag move the
        // stick.
        ExecuteEvents.Execute(stick.GameObject, press, ExecuteEvents.PointerDownHandler);
        ExecuteEvents.Execute(stick.GameObject, press, ExecuteEvents.DragHandler);

        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.background.GameObject.ActiveSelf);
    }
}
