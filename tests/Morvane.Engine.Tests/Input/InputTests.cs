using System.Numerics;

namespace Morvane.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Mouse_is_the_first_touch_while_held_with_one_frame_edges()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        host.PointerDown(100, 200);
        host.Step();
        Assert.True(input.PointerPressed);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));

        host.PointerMove(110, 190);
        host.Step();
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(10, -10), input.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);

        host.PointerUp();
        host.Step();
        Assert.True(input.PointerReleased);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.PointerReleased);
    }

    [Fact]
    public void Key_down_holds_for_exactly_one_frame()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        host.KeyDown(Key.Space);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        host.Step();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        host.KeyUp(Key.Space);
        host.Step();
        Assert.True(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Real_touches_come_before_the_mouse()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        host.PointerDown(1, 1);
        input.SetTouches([(7, new Vector2(50, 60))]);
        host.Step();
        Assert.Equal(7, input.GetTouch(0).FingerId);
        input.SetTouches([]);
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
    }
}
