/*
 * Plays the options of the main scene from outside: tests tap buttons or press keys, step the game
 * so the input takes effect, then read labels, hit tests and services. xUnit builds a new instance
 * for each test, so each has its own GameFixture, stepped once before the test body and disposed
 * after it. The small helpers carry the shared steps: opening the pause menu or the settings,
 * pressing a key, and finding a label or the topmost object at a point. Stepping between an input
 * and its check matters, as the scene only moves on with the frames.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>
/// The player's options in the real main scene: the volume slider, the frame-rate cap, the
/// controls panel that rebinds the keys, the credits, and VIBRATION offered only where a pad can
/// rumble, as a player reaches them with the pointer and the keys.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OptionsTests : IDisposable
{
    private readonly GameFixture game = new();

    public OptionsTests() => game.Step();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The cast holds only while the fixture supplies RecordingHaptics; tests set CanVibrate on it
    /// to plug a rumbling pad in or out.
    /// </summary>
    private RecordingHaptics Haptics => (RecordingHaptics)game.Services.Haptics;

    /// <summary>
    /// The part before the first slash is looked up in the whole world, hidden objects included,
    /// and the rest is a path below it: "PauseVolumeSlider/Value" reads the Value under
    /// PauseVolumeSlider. The path needs a slash, since without one the object would be searched
    /// for its own name.
    /// </summary>
    private string Text(string path) => game.World.FindByName(path.Split('/')[0], includeInactive: true)!.Transform.Find(path[(path.IndexOf('/') + 1)..])!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the middle. The point is where the
    /// object stands at the time of the call and does not follow it when the rows move.
    /// </summary>
    private Vector2 Centre(string name)
    {
        var corners = new Vector3[4];
        game.Object(name).GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>
    /// Gives "nothing" when the ray hits no object, so a failed comparison still prints a readable
    /// name.
    /// </summary>
    private string TopmostAt(Vector2 point) => game.World.FindFirstObjectOfType<EventSystem>()!.RaycastTop(point).GameObject?.Name ?? "nothing";

    /// <summary>
    /// Escape toggles the menu, so this opens it only from an unpaused game.
    /// </summary>
    private void Pause()
    {
        game.Host.PressKey(Key.Escape);
        game.Step(2);
    }

    /// <summary>
    /// The button toggles as well: a second tap closes the panel. The eight frames let it settle
    /// before anything in it is read or tapped.
    /// </summary>
    private void OpenSettings()
    {
        game.TapOn("ConfigButton");
        game.Step(8);
    }

    private void Press(Key key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    [Fact]
    public void Vibration_is_offered_only_while_a_pad_that_rumbles_is_connected_and_the_rows_close_up_without_it()
    {
        // Both spots are measured while vibration is still offered. Later the same points tell
        // which row has moved into the gap.
        var vibrationSpot = Centre("PauseVibrationButton");
        var settingsSpot = Centre("VibrationButton");
        Haptics.CanVibrate = false;
        Pause();
        Assert.False(game.Object("PauseVibrationButton").ActiveInHierarchy);
        Assert.Equal("FullscreenButton", TopmostAt(vibrationSpot));
        // The keys skip it too: RESUME, SOUND, FULL SCREEN.
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("FullscreenButton", game.Object("PausePanel").GetComponent<FocusGroup>()!.Focused?.Name);

        // A pad that rumbles is plugged in while paused: it shows, the rows go back.
        Haptics.CanVibrate = true;
        game.Step();
        Assert.Equal("PauseVibrationButton", TopmostAt(vibrationSpot));
        game.Host.PressKey(Key.Escape);

        // The settings panel: only once it is opened, and it closes up again when the pad goes.
        Haptics.CanVibrate = false;
        game.Step(2);
        OpenSettings();
        // ActiveSelf asks for the row's own switch; ActiveInHierarchy would also be false merely
        // because the panel is closed.
        Assert.False(game.Object("VibrationButton").ActiveSelf);
        Assert.Equal("SoundButton", TopmostAt(settingsSpot));
        game.TapOn("ConfigButton");
        game.Step(8);
        Haptics.CanVibrate = true;
        game.Step(2);
        // The pad is back, yet the row stays off while the panel is closed; opening it is what
        // brings the row back.
        Assert.False(game.Object("VibrationButton").ActiveSelf);
        OpenSettings();
        Assert.Equal("VibrationButton", TopmostAt(settingsSpot));
    }

    [Fact]
    public void The_volume_slider_sets_the_volume_where_it_is_pressed_and_the_sound_switch_mutes_keeping_that_level()
    {
        Pause();
        var corners = new Vector3[4];
        game.Object("PauseVolumeSlider").GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Half way up and 30% across: a slider from x = 200 to x = 700 would be tapped at 350.
        var at = Vector3.Lerp(corners[0], corners[2], 0.5f) with { X = float.Lerp(corners[0].X, corners[2].X, 0.3f) };
        game.Host.Tap(at.X, at.Y);
        game.Step();
        Assert.Equal(0.3f, game.Services.Volume.Volume, 2);
        Assert.Equal("30%", Text("PauseVolumeSlider/Value"));

        game.TapOn("PauseSoundButton");
        game.Step();
        // Muting takes the volume itself to 0, and the slider's text follows. The 0.3 must
        // therefore be kept elsewhere for the second tap to restore it.
        Assert.Equal(0f, game.Services.Volume.Volume);
        Assert.Equal("0%", Text("PauseVolumeSlider/Value"));
        Assert.Equal("OFF", Text("PauseSoundButton/State"));

        game.TapOn("PauseSoundButton");
        game.Step();
        Assert.Equal(0.3f, game.Services.Volume.Volume, 2);
        Assert.Equal("ON", Text("PauseSoundButton/State"));
        Assert.Equal(0.3f, game.Object("PauseVolumeSlider").GetComponent<Slider>()!.Value, 2);
    }

    [Fact]
    public void The_frame_rate_steps_round_its_caps_and_unlimited_turns_vertical_sync_off()
    {
        Pause();
        var window = game.Services.Window;
        var shown = new List<string>();
        // Five taps make one full round and end on 60 FPS. Vertical sync goes off at UNLIMITED and
        // stays off for the 30 and 60 that follow.
        for (var i = 0; i < 5; i++)
        {
            game.TapOn("PauseFrameRateButton");
            game.Step();
            shown.Add($"{Text("PauseFrameRateButton/Value")} {(window.VSync ? "vsync" : "free")}");
        }
        Assert.Equal(["120 FPS vsync", "144 FPS vsync", "UNLIMITED free", "30 FPS free", "60 FPS free"], shown);

        // Unlimited while vertical sync is on again is the display's rate, and says so.
        game.TapOn("PauseFrameRateButton");
        game.TapOn("PauseFrameRateButton");
        game.TapOn("PauseFrameRateButton");
        // From 60 the three taps passed 120 and 144 to UNLIMITED, which switched vertical sync
        // off, so this tap switches it on. The cap stays Unlimited; only the text changes.
        game.TapOn("VSyncButton");
        game.Step();
        Assert.Equal(Engine.Services.FrameRateCap.Unlimited, game.Services.FrameRateCap.FramesPerSecond);
        Assert.Equal("VSYNC", Text("PauseFrameRateButton/Value"));
    }

    [Fact]
    public void A_control_rebound_in_the_controls_panel_plays_on_its_new_key_and_a_reset_puts_it_back()
    {
        OpenSettings();
        game.TapOn("ControlsButton");
        game.Step();
        var panel = game.Object("ControlsPanel").GetComponent<OverlayPanel>()!;
        Assert.True(panel.IsOpen);

        game.TapOn("PullBinding");
        game.Step();
        Assert.Equal(KeyBindingRow.Waiting, Text("PullBinding/Key"));
        // Enter keeps its place; the row goes on waiting for a key it may take.
        Press(Key.Enter);
        Assert.Equal(KeyBindingRow.Waiting, Text("PullBinding/Key"));
        Press(Key.X);
        Assert.Equal("X", Text("PullBinding/Key"));
        // KeyFor takes the default key as the name of the control and returns the key that now
        // plays it.
        Assert.Equal(Key.X, game.Services.Keys.KeyFor(Key.Space));

        // Esc while waiting gives up and leaves the panel open; S does not open the skins behind it.
        game.TapOn("SkipBinding");
        game.Step();
        Press(Key.Escape);
        Assert.Equal("N", Text("SkipBinding/Key"));
        Assert.True(panel.IsOpen);
        Press(Key.S);
        Assert.False(game.World.FindFirstObjectOfType<SkinShop>()!.IsOpen);
        game.TapOn("ControlsBackButton");
        game.Step();
        Assert.False(panel.IsOpen);
        // Closes the settings too, so the next keys reach the menu.
        game.TapOn("ConfigButton");
        game.Step(8);

        // Space no longer starts the level; X does, then X held and Down pull, and letting go flings.
        Press(Key.Space);
        // gameOver is also true before a level starts, so here it means that Space did nothing.
        Assert.True(game.Manager.gameOver);
        var launches = 0;
        // Subscribed before X starts the level, so the count of 1 also proves that the starting
        // press flung nothing.
        PlayerMovement.OnJump += () => launches++;
        Press(Key.X);
        Assert.False(game.Manager.gameOver);
        game.Step(30);
        var stick = game.Object("TapToPlay").GetComponent<FloatingJoystick>()!;
        // KeyDown holds a key over many frames until KeyUp, as a pull needs; PressKey serves for
        // single presses.
        game.Host.KeyDown(Key.X);
        game.Host.KeyDown(Key.Down);
        game.Step(20);
        Assert.True(stick.Vertical < -0.5f, $"the stick reads {stick.Vertical} after the pull");
        game.Host.KeyUp(Key.X);
        game.Host.KeyUp(Key.Down);
        game.Step(3);
        Assert.Equal(1, launches);

        game.Services.Keys.Reset();
        Assert.Equal(Key.Space, game.Services.Keys.KeyFor(Key.Space));
    }

    /// <summary>
    /// Both cases close the panel while the row still waits, one by the back button and one by
    /// losing the window's focus, which also pauses the game.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_panel_closed_while_a_row_waits_rebinds_nothing_and_a_lost_focus_leaves_the_pause_menu_in_charge(bool focusLost)
    {
        OpenSettings();
        game.TapOn("ControlsButton");
        game.Step();
        game.TapOn("PullBinding");
        game.Step();
        if (focusLost)
        {
            ((Engine.Services.HeadlessWindow)game.Services.Window).LoseFocus();
        }
        else
        {
            game.TapOn("ControlsBackButton");
        }
        game.Step();
        Assert.False(game.Object("ControlsPanel").GetComponent<OverlayPanel>()!.IsOpen);

        Press(Key.X);
        // X would have become the new key had the row gone on waiting; an empty list means every
        // control is on its default.
        Assert.Empty(game.Services.Keys.Changes());
        var menu = game.Object("PauseMenu").GetComponent<PauseMenu>()!;
        Assert.Equal(focusLost, menu.paused);
        // Escape toggles from whichever state the case left: paused after the lost focus, so it
        // resumes; unpaused after the back button, so it pauses.
        Press(Key.Escape);
        Assert.Equal(!focusLost, menu.paused);
    }

    [Fact]
    public void Skip_levels_key_cap_names_the_key_it_was_moved_to_and_that_key_presses_it()
    {
        // Two losses in a row bring up the skip button.
        game.PlayTo(win: false);
        game.Manager.PlayAgain();
        game.PlayTo(win: false);
        game.Manager.PlayAgain();
        game.Step(2);
        Assert.Equal("N", Text("SkipLevelButton/KeyCap/KeyHint"));

        game.Services.Keys.Bind(Key.N, Key.K);
        game.Step();
        Assert.Equal("K", Text("SkipLevelButton/KeyCap/KeyHint"));
        Press(Key.N);
        // The old key must be dead: N leaves the level at 1, and only K moves it to 2.
        Assert.Equal(1, game.Player.level);
        Press(Key.K);
        Assert.Equal(2, game.Player.level);
    }

    [Fact]
    public void Reset_to_defaults_puts_every_key_back_and_the_rows_say_so()
    {
        // Bound through the service before the panel opens, so the rows must read the current keys
        // rather than only their own changes.
        game.Services.Keys.Bind(Key.Space, Key.X);
        game.Services.Keys.Bind(Key.Left, Key.A);
        OpenSettings();
        game.TapOn("ControlsButton");
        game.Step();
        Assert.Equal("A", Text("LeftBinding/Key"));

        game.TapOn("ResetKeysButton");
        game.Step();

        Assert.Empty(game.Services.Keys.Changes());
        // The expected keys stand in the same order as the row names below, Pull first and Skins
        // last.
        Assert.Equal(["SPACE", "UP", "DOWN", "LEFT", "RIGHT", "N", "S"],
            new[] { "Pull", "Up", "Down", "Left", "Right", "Skip", "Skins" }.Select(r => Text($"{r}Binding/Key")));
    }

    [Fact]
    public void The_credits_list_every_shipped_component_inside_their_card()
    {
        OpenSettings();
        game.TapOn("CreditsButton");
        game.Step();
        var list = game.Object("CreditsPanel").Transform.Find("Panel/Card/List")!;
        var labels = new List<Label>();
        list.GameObject.GetComponentsInChildren(labels);
        var lines = labels.Select(l => l.Text).ToList();
        foreach (var component in new[] { "raylib", "GLFW", "Raylib-cs", "Jitter2", ".NET runtime", "System.CommandLine", "Microsoft.Extensions.Logging", "System.Formats.Nrbf", "DejaVu Sans", "SDL3", "ppy.SDL3-CS" })
        {
            // The separator ends the name, so "raylib" cannot be satisfied by a longer name that
            // begins with it; the ordinal comparison also tells it from "Raylib-cs" by case.
            Assert.Contains(lines, l => l.StartsWith(component + "  -  ", StringComparison.Ordinal));
        }
        var card = new Vector3[4];
        game.Object("CreditsPanel").Transform.Find("Panel/Card")!.GameObject.GetComponent<RectTransform>()!.GetWorldCorners(card);
        var corners = new Vector3[4];
        foreach (var label in labels)
        {
            Assert.True(label.IsActiveAndEnabled, $"{label.Text} is hidden");
            label.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Y grows upwards: corner 0 is the bottom and corner 2 the top, so a label touching
            // the card's edge already fails.
            Assert.True(corners[0].Y > card[0].Y && corners[2].Y < card[2].Y, $"'{label.Text}' reaches out of the card");
        }

        Press(Key.Escape);
        Assert.False(game.Object("CreditsPanel").GetComponent<OverlayPanel>()!.IsOpen);
    }
}
