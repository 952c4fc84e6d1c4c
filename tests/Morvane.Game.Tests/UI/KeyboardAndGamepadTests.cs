using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>
/// Every control of the main scene's pages and panels, reached and pressed with the keyboard
/// only, and with a gamepad only, through the engine's input as a player's keys arrive.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class KeyboardAndGamepadTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly UIDrawList drawn = new();

    public KeyboardAndGamepadTests() => game.Step();

    public void Dispose() => game.Dispose();

    public enum Device
    {
        Keyboard,
        Gamepad,
    }

    private void Press(Device device, Key key, GamepadButton button)
    {
        if (device == Device.Keyboard)
        {
            game.Host.PressKey(key);
        }
        else
        {
            game.Host.PressGamepadButton(button);
        }
        // A page or panel that opened waits a few frames for its buttons to pop in.
        game.Step(8);
    }

    private void Next(Device device) => Press(device, Key.Down, GamepadButton.DPadDown);

    private void Submit(Device device) => Press(device, Key.Enter, GamepadButton.A);

    private void Pause(Device device) => Press(device, Key.Escape, GamepadButton.Start);

    private void Cancel(Device device) => Press(device, Key.Escape, GamepadButton.B);

    /// <summary>
    /// The control the player sees focused: the name of the control the drawn focus highlight
    /// frames (the highlight's box holds the control's box and is drawn just before it), or "none".
    /// </summary>
    private string Focused()
    {
        drawn.Collect(game.World);
        var items = drawn.Items;
        for (var i = 0; i < items.Length - 1; i++)
        {
            if (items[i].Source.GameObject.Name is "FocusHighlight" or "Highlight")
            {
                var frame = items[i].Bounds;
                // The next item of another object is the focused control's face (the highlight's own children come first).
                for (var j = i + 1; j < items.Length; j++)
                {
                    var source = items[j].Source.GameObject;
                    if (source.Transform.IsChildOf(items[i].Source.Transform))
                    {
                        continue;
                    }
                    var b = items[j].Bounds;
                    Assert.True(frame.X < b.X && frame.Y < b.Y && frame.X + frame.Width > b.X + b.Width && frame.Y + frame.Height > b.Y + b.Height,
                        $"the highlight {frame} does not frame {source.Name} {b}");
                    return source.Name;
                }
            }
        }
        return "none";
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void The_main_menu_and_its_settings_panel_work_without_a_pointer(Device device)
    {
        var services = game.Services;
        Assert.Equal("none", Focused());

        Next(device);
        Assert.Equal("ConfigButton", Focused());
        Submit(device);
        Assert.True(game.Object("VibrationButton").ActiveInHierarchy);

        Next(device);
        Assert.Equal("VibrationButton", Focused());
        Submit(device);
        Assert.False(services.Haptics.Enabled);
        Next(device);
        Assert.Equal("SoundButton", Focused());
        Submit(device);
        Assert.Equal(0f, services.Volume.Volume);
        Next(device);
        Assert.Equal("CameraShakeButton", Focused());
        Submit(device);
        Assert.False(services.Comfort.CameraShake);
        Assert.Equal("OFF", game.Object("CameraShakeButton").Transform.Find("State")!.GameObject.GetComponent<Label>()!.Text);
        // The volume slider takes right and left; down still moves on.
        Next(device);
        Assert.Equal("VolumeSlider", Focused());
        Press(device, Key.Right, GamepadButton.DPadRight);
        Press(device, Key.Right, GamepadButton.DPadRight);
        Assert.Equal(0.2f, services.Volume.Volume, 4);
        Assert.Equal("VolumeSlider", Focused());
        Next(device);
        Assert.Equal("FrameRateButton", Focused());
        Submit(device);
        Assert.Equal(120, services.FrameRateCap.FramesPerSecond);
        // CONTROLS and CREDITS open their panels over the page; Esc or B brings the focus back.
        foreach (var (button, panel, first) in new[] { ("ControlsButton", "ControlsPanel", "PullBinding"), ("CreditsButton", "CreditsPanel", "CreditsBackButton") })
        {
            Next(device);
            Assert.Equal(button, Focused());
            Submit(device);
            Assert.True(game.Object(panel).GetComponent<OverlayPanel>()!.IsOpen);
            Assert.Equal(first, Focused());
            Cancel(device);
            Assert.False(game.Object(panel).GetComponent<OverlayPanel>()!.IsOpen);
            Assert.Equal(button, Focused());
            Assert.True(game.Manager.gameOver, "the level started behind the panel");
        }

        // SKIP LEVEL is hidden before two losses: on to SKINS, then round to the prompt, which starts the level.
        Next(device);
        Assert.Equal("SkinsButton", Focused());
        Next(device);
        Assert.Equal("TapToPlayText", Focused());
        Submit(device);
        Assert.False(game.Manager.gameOver);
        Assert.True(game.Manager.progressCanvas.ActiveSelf);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void The_skins_panel_opens_buys_and_closes_without_a_pointer(Device device)
    {
        game.Player.coins = 60;
        var shop = game.World.FindFirstObjectOfType<SkinShop>()!;
        Next(device);
        Next(device);
        Assert.Equal("SkinsButton", Focused());
        Submit(device);
        Assert.True(shop.IsOpen);

        // Along to LIME, bought with the press that would start the level behind the panel.
        Press(device, Key.Right, GamepadButton.DPadRight);
        Submit(device);
        Assert.Equal((1, 10), (shop.Worn, game.Player.coins));
        Assert.True(game.Manager.gameOver);

        // Up from the first row is CLOSE.
        Press(device, Key.Up, GamepadButton.DPadUp);
        Assert.Equal(shop.Swatches.Count, shop.Selected);
        Submit(device);
        Assert.False(shop.IsOpen);
        Assert.Equal("SkinsButton", Focused());

        Submit(device);
        Assert.True(shop.IsOpen);
        Press(device, Key.Backspace, GamepadButton.B);
        Assert.False(shop.IsOpen);
        Assert.True(game.Manager.gameOver);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void The_level_won_and_game_over_pages_work_without_a_pointer(Device device)
    {
        // The first press on the main menu starts the level: the prompt has the focus.
        Submit(device);
        Assert.False(game.Manager.gameOver);

        game.Manager.LevelFinish(win: true);
        game.Step(8);
        Assert.Equal("NextLevelButton", Focused());
        Submit(device);
        Assert.True(game.Manager.MenuUI.ActiveSelf);
        Assert.Equal(2, game.Player.level);

        // Two losses: TRY AGAIN, then SKIP LEVEL beside it.
        Submit(device);
        game.Manager.LevelFinish(win: false);
        game.Step(8);
        Assert.Equal("PlayAgainButton", Focused());
        Submit(device);
        Assert.True(game.Manager.TapToPlay.ActiveSelf);
        Submit(device);
        game.Manager.LevelFinish(win: false);
        game.Step(8);
        Assert.True(game.Object("SkipLevelButton").ActiveInHierarchy);
        Next(device);
        Assert.Equal("SkipLevelButton", Focused());
        Submit(device);
        Assert.Equal(3, game.Player.level);
        Assert.True(game.Manager.TapToPlay.ActiveSelf);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void The_pause_menu_opens_walks_every_button_and_closes_without_a_pointer(Device device)
    {
        var window = game.Services.Window;
        Pause(device);
        var menu = game.Object("PauseMenu").GetComponent<PauseMenu>()!;
        Assert.True(menu.paused);
        Assert.Equal("ResumeButton", Focused());

        string[] settings = ["PauseSoundButton", "PauseVibrationButton", "FullscreenButton", "VSyncButton", "PauseCameraShakeButton"];
        foreach (var name in settings)
        {
            Next(device);
            Assert.Equal(name, Focused());
            Submit(device);
        }
        Assert.Equal(0f, game.Services.Volume.Volume);
        Assert.False(game.Services.Haptics.Enabled);
        Assert.True(window.Fullscreen);
        Assert.False(window.VSync);
        Assert.False(game.Services.Comfort.CameraShake);
        Next(device);
        Assert.Equal("PauseVolumeSlider", Focused());
        Press(device, Key.Right, GamepadButton.DPadRight);
        Assert.Equal(0.1f, game.Services.Volume.Volume, 4);
        Next(device);
        Assert.Equal("PauseFrameRateButton", Focused());
        Submit(device);
        Assert.Equal(120, game.Services.FrameRateCap.FramesPerSecond);
        Next(device);
        Assert.Equal("PauseControlsButton", Focused());
        Submit(device);
        Assert.Equal("PullBinding", Focused());
        // Esc or B closes the controls and leaves the menu up, back on CONTROLS.
        Cancel(device);
        Assert.True(menu.paused);
        Assert.Equal("PauseControlsButton", Focused());
        Next(device);
        Assert.Equal("QuitButton", Focused());

        // Back out (Esc or B), and the pause key again opens it on RESUME.
        Cancel(device);
        Assert.False(menu.paused);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Pause(device);
        Assert.Equal("ResumeButton", Focused());
        Submit(device);
        Assert.False(menu.paused);
        Pause(device);
        Next(device);
        Next(device);
        Press(device, Key.Up, GamepadButton.DPadUp);
        Press(device, Key.Up, GamepadButton.DPadUp);
        Press(device, Key.Up, GamepadButton.DPadUp);
        Assert.Equal("QuitButton", Focused());
        Submit(device);
        Assert.True(((Engine.Services.HeadlessWindow)window).QuitRequested);
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void In_play_the_press_and_the_arrows_pull_the_joystick_and_letting_go_flings(Device device)
    {
        var launches = 0;
        PlayerMovement.OnJump += () => launches++;
        Submit(device);
        Assert.False(game.Manager.gameOver);
        var stick = game.Object("TapToPlay").GetComponent<FloatingJoystick>()!;
        var input = game.World.Input;

        void Hold(bool down)
        {
            if (device == Device.Keyboard)
            {
                input.SetKey(Key.Space, down);
                input.SetKey(Key.Down, down);
            }
            else
            {
                input.SetGamepadButton(GamepadButton.A, down);
                input.SetGamepadButton(GamepadButton.DPadDown, down);
            }
        }

        Hold(true);
        game.Step(20);
        Assert.True(stick.Vertical < -0.5f, $"the stick reads {stick.Vertical} after the pull");
        Assert.Equal("none", Focused());
        Hold(false);
        game.Step(3);
        Assert.Equal(1, launches);
        Assert.Equal(0f, stick.Vertical);
    }

    /// <summary>The key cap on SKIP LEVEL as drawn, or null when it is not on screen.</summary>
    private string? SkipHint()
    {
        drawn.Collect(game.World);
        foreach (var item in drawn.Items)
        {
            if (item.Source.GameObject.Name == "KeyHint" && item.Source.Transform.IsChildOf(game.Object("SkipLevelButton").Transform))
            {
                return item.Text;
            }
        }
        return null;
    }

    /// <summary>
    /// In play the arrows, Space and Enter pull the joystick, so SKIP LEVEL (after two losses)
    /// has a key of its own, N, or the pad's Y, named on the button; the arrows no longer move the
    /// menu's focus onto the top bar, where a Space meant for a pull would press a button. The
    /// key does nothing while the pause menu is up.
    /// </summary>
    [Theory]
    [InlineData(Device.Keyboard, "N")]
    [InlineData(Device.Gamepad, "Y")]
    public void In_play_after_two_losses_a_key_of_its_own_skips_the_level_and_the_arrows_leave_the_focus_alone(Device device, string hint)
    {
        game.PlayTo(win: false);
        game.Manager.PlayAgain();
        game.PlayTo(win: false);
        game.Manager.PlayAgain();
        game.Step();
        Submit(device);
        Assert.False(game.Manager.gameOver);
        Assert.True(game.Object("SkipLevelButton").ActiveInHierarchy);

        Next(device);
        Next(device);
        Assert.Equal("none", Focused());
        Assert.Equal(hint, SkipHint());

        Pause(device);
        Press(device, Key.N, GamepadButton.Y);
        Assert.Equal(1, game.Player.level);
        Press(device, Key.Escape, GamepadButton.B);
        Assert.False(game.Object("PausePanel").ActiveSelf);

        Press(device, Key.N, GamepadButton.Y);
        Assert.Equal(2, game.Player.level);
        Assert.True(game.Manager.gameOver);
        Assert.True(game.Manager.TapToPlay.ActiveSelf);
        Assert.Equal(2, game.Services.Store.GetInt(Player.levelKey, 0));
    }

    [Fact]
    public void On_the_menu_the_skip_key_waits_while_the_skins_panel_is_open()
    {
        game.PlayTo(win: false);
        game.Manager.PlayAgain();
        game.PlayTo(win: false);
        game.Manager.PlayAgain();
        game.Step();
        Press(Device.Keyboard, Key.S, GamepadButton.B);
        Assert.True(game.Object("SkinsPanel").ActiveSelf);
        Press(Device.Keyboard, Key.N, GamepadButton.Y);
        Assert.Equal(1, game.Player.level);

        Press(Device.Keyboard, Key.S, GamepadButton.B);
        Assert.False(game.Object("SkinsPanel").ActiveSelf);
        Press(Device.Keyboard, Key.N, GamepadButton.Y);
        Assert.Equal(2, game.Player.level);
    }

    [Fact]
    public void Start_also_closes_the_pause_menu_and_a_mouse_click_hides_the_focus()
    {
        Pause(Device.Gamepad);
        Pause(Device.Gamepad);
        Assert.False(game.Object("PausePanel").ActiveSelf);

        Next(Device.Keyboard);
        Assert.Equal("ConfigButton", Focused());
        game.TapOn("ConfigButton");
        Assert.Equal("none", Focused());
        Assert.True(game.Object("VibrationButton").ActiveInHierarchy);
    }
}
