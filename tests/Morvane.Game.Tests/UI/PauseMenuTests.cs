/*
 * Works the pause menu of a headless main scene through keys, taps and a simulated loss of focus,
 * and checks what a click would reach, whether the character and the clock stand still, and which
 * time scale is in force. Resuming in the middle of a run goes through a count before time moves
 * again, while resuming with no run on restores the time scale at once. The settings test acts out
 * restarts by replacing the fixture, with a settings file in a temporary folder carrying the
 * values across.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Desktop.Settings;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.UI;

/// <summary>The main scene's pause menu, opened by Esc and by a lost focus, used with the mouse and the keyboard.</summary>
[Collection(GameCollection.Name)]
public sealed class PauseMenuTests : IDisposable
{
    /// <summary>
    /// The order pairs each button with the same index of the expected array in the settings test,
    /// so the two must change together.
    /// </summary>
    private static readonly string[] SettingButtons = ["PauseSoundButton", "PauseVibrationButton", "FullscreenButton", "VSyncButton", "PauseCameraShakeButton"];

    private readonly TempFolder data = new();
    /// <summary>
    /// Not readonly because a restart replaces it; the old fixture must be disposed first, since
    /// Dispose sees only the last one.
    /// </summary>
    private GameFixture game;

    public PauseMenuTests()
    {
        game = new GameFixture();
        game.Step();
    }

    public void Dispose()
    {
        game.Dispose();
        data.Dispose();
    }

    private PauseMenu Menu => game.Object("PauseMenu").GetComponent<PauseMenu>()!;

    private HeadlessWindow Window => (HeadlessWindow)game.Services.Window;

    private Vector3 CharacterAt => game.Object("Character").Transform.Position;

    private static Vector2 Centre(GameObject element)
    {
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite, so their midpoint is the centre: (0, 0) and (100, 40) give
        // (50, 20).
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>The name of the object a click at the centre of <paramref name="name"/> would reach.</summary>
    private string HitAt(string name)
    {
        var top = game.World.FindFirstObjectOfType<EventSystem>()!.RaycastTop(Centre(game.Object(name)));
        // A miss becomes a word, so a failed comparison prints it instead of breaking on a hit
        // that has no object.
        return top.IsValid ? top.GameObject.Name : "nothing";
    }

    /// <summary>
    /// The label is looked up under the given button, because each setting button has a child named
    /// State.
    /// </summary>
    private string State(string button) => game.Object(button).Transform.Find("State")!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Steps once after the press so the menu has reacted when the caller asserts. The method's
    /// name hides the enum in expressions, which is why callers write Engine.Key.
    /// </summary>
    private void Key(Key key)
    {
        game.Host.PressKey(key);
        game.Step();
    }

    [Fact]
    public void Esc_in_play_shows_the_menu_over_everything_stops_the_run_and_esc_again_goes_on()
    {
        game.TapOn("TapToPlay");
        game.Step(10);
        Assert.False(game.Object("PausePanel").ActiveInHierarchy);

        Key(Engine.Key.Escape);
        Assert.True(game.Object("PausePanel").ActiveInHierarchy);
        Assert.Equal("ResumeButton", HitAt("ResumeButton"));
        Assert.Equal("QuitButton", HitAt("QuitButton"));
        // The dimming takes a click anywhere else: the settings button under it does not open.
        Assert.Equal("PausePanel", HitAt("ConfigButton"));
        // Position and clock are taken with the menu already up, so 30 further frames must leave
        // both exactly equal.
        var at = CharacterAt;
        var clock = game.World.Time.ElapsedTime;
        game.Step(30);
        Assert.Equal(at, CharacterAt);
        Assert.Equal(clock, game.World.Time.ElapsedTime);

        Key(Engine.Key.Escape);
        Assert.False(game.Object("PausePanel").ActiveInHierarchy);
        // Back into the run after 3, 2, 1, the clock still stopped while they show.
        Assert.Equal(["3", "2", "1"], CountDown(at));
        game.Step(30);
        Assert.True(CharacterAt.Z > at.Z + 1, $"the character stayed at {CharacterAt.Z} after the pause");
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    /// <summary>Steps through the count after RESUME, checking the character holds still; returns the numbers shown, in order.</summary>
    private List<string> CountDown(Vector3 at)
    {
        var label = game.Object("ResumeCountdown").GetComponent<Label>()!;
        var shown = new List<string>();
        // The cap keeps an endless count from hanging the test; in that case the label is still
        // active and the assert after the loop fails.
        for (var frame = 0; frame < 600 && Menu.Counting; frame++)
        {
            Assert.True(label.GameObject.ActiveInHierarchy);
            // Records changes only: a label reading 3, 3, 2, 2, 1 over five frames gives 3, 2, 1.
            if (shown.Count == 0 || shown[^1] != label.Text)
            {
                shown.Add(label.Text);
            }
            Assert.Equal(at, CharacterAt);
            game.Step();
        }
        Assert.False(label.GameObject.ActiveInHierarchy);
        return shown;
    }

    [Fact]
    public void A_pause_during_the_count_brings_the_menu_back_and_the_next_resume_keeps_the_speed_the_game_had()
    {
        game.TapOn("TapToPlay");
        game.Step(10);
        // A scale other than 1 exposes a resume that merely writes 1 instead of the remembered
        // value.
        game.World.Time.TimeScale = 0.5f;
        Key(Engine.Key.Escape);
        var at = CharacterAt;
        Key(Engine.Key.Escape);
        Assert.True(Menu.Counting);

        // The clock is still stopped by the count here, so this pause must keep the remembered 0.5
        // and not take the stopped state for the game's own speed.
        Key(Engine.Key.Escape);
        Assert.True(game.Object("PausePanel").ActiveInHierarchy);
        Assert.False(Menu.Counting);
        Assert.False(game.Object("ResumeCountdown").ActiveInHierarchy);
        game.TapOn("ResumeButton");

        Assert.Equal(["3", "2", "1"], CountDown(at));
        Assert.Equal(0.5f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_lost_focus_pauses_once_and_resume_gives_back_the_speed_the_game_had()
    {
        game.World.Time.TimeScale = 0.5f;
        Window.LoseFocus();
        // The second loss must not replace the remembered 0.5 with the paused 0, or RESUME would
        // leave the world stopped.
        Window.LoseFocus();
        game.Step();
        Assert.True(Menu.paused);
        Assert.Equal(0f, game.World.Time.TimeScale);
        // A tap on the menu's dimming does not start the level under it.
        game.Host.Tap(540, 150);
        Assert.True(game.Manager.gameOver);

        game.TapOn("ResumeButton");
        Assert.False(game.Object("PausePanel").ActiveInHierarchy);
        Assert.Equal(0.5f, game.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(Engine.Key.Escape)]
    [InlineData(Engine.Key.Enter)]
    public void A_tap_in_the_same_instant_as_the_key_that_resumes_lands_on_the_menu_not_on_the_level(Key key)
    {
        Key(Engine.Key.Escape);
        // Esc backs out of the menu, Enter presses RESUME: either way the tap came while it was up.
        game.Host.KeyDown(key);
        game.Host.PointerDown(540, 300);
        game.Step();
        game.Host.KeyUp(key);
        game.Host.PointerUp();
        game.Step(3);
        Assert.False(Menu.paused);
        Assert.True(game.Manager.gameOver, "the tap started the level");
    }

    [Fact]
    public void The_keyboard_moves_the_highlight_round_the_buttons_and_presses_the_one_it_is_on()
    {
        Key(Engine.Key.Escape);
        var highlight = game.Object("Highlight").GetComponent<RectTransform>()!;
        // The highlight is an object of its own laid over a button, so matching centres tell which
        // button is selected.
        Assert.Equal(Centre(game.Object("ResumeButton")), Centre(highlight.GameObject));

        Key(Engine.Key.Down);
        Key(Engine.Key.Enter);
        Assert.Equal(0f, game.Services.Volume.Volume);
        Assert.Equal("OFF", State("PauseSoundButton"));
        Assert.Equal(Centre(game.Object("PauseSoundButton")), Centre(highlight.GameObject));

        Key(Engine.Key.Up);
        // From the sound button the first Up reaches RESUME and the second wraps round to QUIT.
        Key(Engine.Key.Up);
        Assert.Equal(Centre(game.Object("QuitButton")), Centre(highlight.GameObject));
        Key(Engine.Key.Space);
        Assert.True(Window.QuitRequested);

        // The headless window only records the quit request, so the menu is still up, and Down
        // wraps from QUIT back to RESUME.
        Key(Engine.Key.Down);
        Key(Engine.Key.Enter);
        Assert.False(Menu.paused);
    }

    [Fact]
    public void Each_setting_flips_shows_its_state_and_is_back_after_a_restart()
    {
        var file = new SettingsFile(data.FullPath, NullLogger.Instance);
        // Starting states in the order of SettingButtons. Flips add up over the rounds: after the
        // third, the array reads false, false, true, true, true.
        bool[] expected = [true, true, false, true, true];
        for (var i = 0; i < SettingButtons.Length; i++)
        {
            // Made anew each round, because the services belong to the current fixture and the
            // last one was disposed.
            var keeper = new SettingsKeeper(game.Services, file, file.Load());
            Key(Engine.Key.Escape);
            game.TapOn(SettingButtons[i]);
            expected[i] = !expected[i];
            Assert.Equal(expected[i] ? "ON" : "OFF", State(SettingButtons[i]));
            Assert.True(keeper.Keep());
            // The first Keep wrote the change, so a second with nothing new must report false.
            Assert.False(keeper.Keep());

            // A restart: a new world that reads the settings back before its scene loads.
            game.Dispose();
            game = new GameFixture(configure: services => SettingsKeeper.Apply(file.Load(), services));
            game.Step();
            Key(Engine.Key.Escape);
            Assert.Equal(expected.Select(on => on ? "ON" : "OFF"), SettingButtons.Select(State));
            // Closes the menu again, since the Esc that opens the next round would otherwise shut
            // it.
            Key(Engine.Key.Escape);
        }
        // Sound OFF is stored as volume 0, and the one comparison covers all five flips together.
        Assert.Equal(new DesktopSettings { Volume = 0, Vibration = false, Fullscreen = true, VSync = false, CameraShake = false }, file.Load());
    }
}
