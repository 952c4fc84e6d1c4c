/*
 * Drives a GamepadPointer through Update with a stick tilt, the A button, a time step of 0.1 s and
 * a view of 540 by 960. A new pointer starts in the middle of the view, so movement shows as a
 * difference from (270, 480). Update's result tells whether the pad was used in that step.
 */
using System.Numerics;
using Morvane.Desktop.Input;

namespace Morvane.Desktop.Tests.Input;

public class GamepadPointerTests
{
    private const int W = 540;
    private const int H = 960;

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.19f, 0f, false)]
    [InlineData(0.1f, -0.15f, false)]
    [InlineData(0.21f, 0f, true)]
    public void The_stick_moves_the_pointer_only_past_the_dead_zone(float x, float y, bool moves)
    {
        var pad = new GamepadPointer();
        var used = pad.Update(new Vector2(x, y), buttonA: false, 0.1f, W, H);
        Assert.Equal(moves, used);
        Assert.Equal(moves, pad.Position != new Vector2(W / 2f, H / 2f));
    }

    [Fact]
    public void Full_tilt_up_moves_up_the_screen_at_full_speed()
    {
        var pad = new GamepadPointer();
        // The pad reports y down; the view's y is up.
        pad.Update(new Vector2(0, -1), buttonA: false, 0.1f, W, H);
        Assert.Equal(W / 2f, pad.Position.X, 3);
        // Speed is a share of the view's height per second, so this step adds Speed times 96
        // pixels.
        Assert.Equal((H / 2f) + (GamepadPointer.Speed * H * 0.1f), pad.Position.Y, 2);
    }

    [Fact]
    public void The_pointer_stays_on_the_view_and_a_presses_it()
    {
        var pad = new GamepadPointer();
        for (var i = 0; i < 100; i++)
        {
            pad.Update(new Vector2(1, 1), buttonA: false, 0.1f, W, H);
        }
        Assert.Equal(new Vector2(W, 0), pad.Position);
        // The stick is centred here, so the true result comes from the button alone.
        Assert.True(pad.Update(Vector2.Zero, buttonA: true, 0.1f, W, H));
        Assert.True(pad.Pressed);
        pad.Update(Vector2.Zero, buttonA: false, 0.1f, W, H);
        Assert.False(pad.Pressed);
    }

    [Fact]
    public void A_broken_axis_reading_does_not_move_the_pointer()
    {
        var pad = new GamepadPointer();
        Assert.False(pad.Update(new Vector2(float.NaN, 0), buttonA: false, 0.1f, W, H));
        Assert.Equal(new Vector2(W / 2f, H / 2f), pad.Position);
    }
}
