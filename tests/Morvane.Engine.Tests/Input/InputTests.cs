/*
 * Checks how World.Input turns raw device events into per-frame state. Events sent through the
 * host or straight to the input are seen only after the next host.Step, which also ends the
 * pressed and released edges of the frame before. Each test therefore sends events, steps once and
 * reads, and a second Step shows what was only an edge and what is held. Mouse, touches and a
 * driven pointer share the same pointer and touch queries, so their order of precedence is tested
 * too.
 */
using System.Numerics;

namespace Morvane.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Follows one press through its phases: Began, Moved, Ended, gone.
    /// </summary>
    [Fact]
    public void Mouse_is_the_first_touch_while_held_with_one_frame_edges()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        host.PointerDown(100, 200);
        host.Step();
        Assert.True(input.PointerPressed);
        Assert.Equal(1, input.TouchCount);
        // A new touch has no earlier position, so its delta is zero. The mouse takes finger id 0.
        Assert.Equal(new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));

        host.PointerMove(110, 190);
        host.Step();
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerHeld);
        // The delta is measured from the last frame: (110, 190) - (100, 200) = (10, -10).
        Assert.Equal(new Vector2(10, -10), input.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);

        host.PointerUp();
        host.Step();
        Assert.True(input.PointerReleased);
        // The touch stays in the list for the frame of its release, so that code reading touches
        // can see it end. Only the next Step removes it.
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

    /// <summary>
    /// Function keys still give GetKeyDown, but are left out of AnyKeyOrButtonDown, so F1 doesn't
    /// count where a player may press any key.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, true)]
    [InlineData(Key.S, true)]
    [InlineData(Key.F1, false)]
    [InlineData(Key.F12, false)]
    public void A_key_counts_as_a_key_used_unless_it_is_a_function_key(Key key, bool counts)
    {
        var host = new HeadlessHost();
        host.World.Input.SetKey(key, true);
        host.Step();
        Assert.True(host.World.Input.GetKeyDown(key));
        Assert.Equal(counts, host.World.Input.AnyKeyOrButtonDown);
    }

    [Fact]
    public void A_gamepad_button_is_down_for_one_frame_and_let_go_with_the_focus()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        input.SetGamepadButton(GamepadButton.Start, true);
        host.Step();
        Assert.True(input.GetGamepadButtonDown(GamepadButton.Start));
        Assert.True(input.AnyKeyOrButtonDown);
        host.Step();
        Assert.False(input.GetGamepadButtonDown(GamepadButton.Start));
        Assert.True(input.GetGamepadButton(GamepadButton.Start));
        // AnyKeyOrButtonDown follows the press edge, so a button that is merely held doesn't keep
        // it true.
        Assert.False(input.AnyKeyOrButtonDown);
        // The button is never set to false here: ReleaseAll alone lets it go, as seen after the
        // next Step.
        input.ReleaseAll();
        host.Step();
        Assert.False(input.GetGamepadButton(GamepadButton.Start));
    }

    /// <summary>
    /// Using a press hides only its edge from later readers in the same frame. The key itself still
    /// reads as held.
    /// </summary>
    [Fact]
    public void A_used_press_reads_as_not_pressed_for_the_rest_of_its_frame_only()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        host.KeyDown(Key.Enter);
        input.SetGamepadButton(GamepadButton.A, true);
        host.Step();
        input.UseKeyDown(Key.Enter);
        input.UseGamepadButtonDown(GamepadButton.A);
        Assert.False(input.GetKeyDown(Key.Enter));
        Assert.False(input.GetGamepadButtonDown(GamepadButton.A));
        Assert.True(input.GetKey(Key.Enter));

        // The release gets a Step of its own, so that the second KeyDown is a new press with a new
        // edge and not a continued hold.
        host.KeyUp(Key.Enter);
        host.Step();
        host.KeyDown(Key.Enter);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Enter));
    }

    /// <summary>
    /// A driven state lasts for one Step and must be given again for each frame. The mouse rests at
    /// (10, 10) with no button down, so the press at (300, 400) can only come from DrivePointer.
    /// </summary>
    [Fact]
    public void A_driven_pointer_plays_for_one_frame_over_the_mouse()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        host.PointerMove(10, 10);
        input.DrivePointer(new Vector2(300, 400), held: true);
        host.Step();
        Assert.True(input.PointerPressed);
        Assert.Equal(new Vector2(300, 400), input.PointerPosition);

        // Driving with held: false gives the release edge at the driven position, not at the
        // mouse's.
        input.DrivePointer(new Vector2(320, 400), held: false);
        host.Step();
        Assert.True(input.PointerReleased);
        Assert.Equal(new Vector2(320, 400), input.PointerPosition);
        host.Step();
        Assert.False(input.PointerHeld);
    }

    /// <summary>
    /// The mouse is pressed first and stays down throughout, yet the finger with id 7 takes index
    /// 0.
    /// </summary>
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
        // The lifted finger keeps index 0 for its last frame. The mouse is still held, so its own
        // touch would not read as Ended.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
    }
}
