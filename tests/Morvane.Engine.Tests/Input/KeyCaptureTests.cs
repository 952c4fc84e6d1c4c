namespace Morvane.Engine.Tests.Input;

/// <summary>The keyboard's keys through the bindings, and the capture that takes one key for a rebinding.</summary>
public class KeyCaptureTests
{
    private readonly HeadlessHost host = new();

    private Engine.Input Input => host.World.Input;

    [Fact]
    public void A_rebound_key_plays_the_game_key_and_the_key_it_displaced_plays_the_other()
    {
        host.World.Services.Keys.Bind(Key.Space, Key.X);

        host.KeyDown(Key.X);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.False(Input.GetKey(Key.X));

        host.KeyUp(Key.X);
        host.KeyDown(Key.Space);
        host.Step();
        Assert.False(Input.GetKey(Key.Space));
        Assert.True(Input.GetKeyDown(Key.X));
    }

    [Fact]
    public void A_capture_takes_the_next_key_and_nothing_acts_on_it_or_on_the_keys_held_meanwhile()
    {
        // The Enter that asked for the capture is still held.
        host.KeyDown(Key.Enter);
        host.Step();
        Input.BeginKeyCapture();
        host.Step();
        Assert.False(Input.GetKey(Key.Enter));
        Assert.Equal(Key.None, Input.CapturedKey);

        // F12 is the window's screenshot: not taken.
        host.PressKey(Key.F12);
        host.Step();
        Assert.True(Input.CapturingKey);

        host.KeyDown(Key.X);
        host.Step();
        Assert.Equal(Key.X, Input.CapturedKey);
        Assert.False(Input.CapturingKey);
        Assert.False(Input.GetKeyDown(Key.X));
        Assert.False(Input.AnyKeyOrButtonDown);

        // Still held the frames after: neither X nor the old Enter goes down by surprise.
        host.Step(2);
        Assert.Equal(Key.None, Input.CapturedKey);
        Assert.False(Input.GetKey(Key.X));
        Assert.False(Input.GetKey(Key.Enter));

        host.KeyUp(Key.X);
        host.KeyUp(Key.Enter);
        host.Step();
        host.KeyDown(Key.X);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.X));
    }

    [Fact]
    public void Releasing_everything_or_a_cancel_gives_up_the_capture()
    {
        Input.BeginKeyCapture();
        Input.ReleaseAll();
        host.KeyDown(Key.X);
        host.Step();
        Assert.Equal(Key.None, Input.CapturedKey);
        Assert.True(Input.GetKeyDown(Key.X));
        host.KeyUp(Key.X);

        Input.BeginKeyCapture();
        Input.CancelKeyCapture();
        host.KeyDown(Key.Y);
        host.Step();
        Assert.Equal(Key.None, Input.CapturedKey);
        Assert.True(Input.GetKeyDown(Key.Y));
    }
}
