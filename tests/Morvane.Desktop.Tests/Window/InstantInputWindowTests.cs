namespace Morvane.Desktop.Tests.Window;

/// <summary>
/// The real game in its window, clicked and typed into with xdotool's instant presses (press and
/// release with no delay, as a touchpad's tap sends them), which reach the window together
/// between two frames: each must still act, seen in the game's screenshots and its start log.
/// </summary>
[EachTestApart]
public sealed class InstantInputWindowTests : IDisposable
{
    /// <summary>The TAP TO PLAY prompt, as fractions of the window from the top-left (main.json anchors it at 0.22 from the bottom).</summary>
    private const float PromptX = 0.5f;
    private const float PromptY = 0.78f;

    private readonly string folder = Directory.CreateTempSubdirectory("morvane-instant-").FullName;
    private readonly VirtualDisplay? display = VirtualDisplay.IsAvailable ? VirtualDisplay.Start() : null;

    public void Dispose()
    {
        display?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [VirtualInputFact]
    public void An_instant_click_on_TAP_TO_PLAY_starts_the_level()
    {
        using var game = Open();
        var menu = game.Screenshot();
        Assert.True(MainScenePage.ProgressBarMarker(menu) < 30, "the menu already shows the progress bar");

        game.MoveTo(PromptX, PromptY);
        game.Click();

        game.WaitForLevelsStarted(1);
        var play = game.Screenshot();
        var bar = MainScenePage.ProgressBarMarker(play);
        Assert.True(bar > 300, $"the progress bar's level marker shows {bar} pixels");
        Assert.Equal(1, game.LevelsStarted);
        Assert.DoesNotContain("polled once a frame", game.Log);
    }

    [VirtualInputFact]
    public void In_a_wide_window_an_instant_click_on_a_letterbox_bar_does_nothing_and_one_on_the_prompt_starts()
    {
        // The 9:16 view of a 1000 x 600 window is 338 wide in the middle: bars left and right.
        using var game = Open("--size", "1000x600");
        game.Screenshot();

        game.MoveTo(0.1f, PromptY);
        game.Click();
        game.MoveTo(0.5f, 0.5f);
        var menu = game.Screenshot();
        Assert.Equal(0, game.LevelsStarted);
        Assert.True(MainScenePage.ProgressBarMarker(menu) < 30, "a click on the bar started the level");

        game.MoveTo(PromptX, PromptY);
        game.Click();
        game.WaitForLevelsStarted(1);
    }

    [VirtualInputFact]
    public void An_instant_Esc_pauses_and_a_click_or_key_made_while_paused_does_not_start_the_level_after_it()
    {
        using var game = Open();
        var menu = game.Screenshot();
        game.MoveTo(PromptX, PromptY);

        game.Key("Escape");
        var paused = game.Screenshot();
        Assert.True(MainScenePage.Brightness(paused) < MainScenePage.Brightness(menu) * 0.7, "no pause veil over the menu");

        // A click and a Space made while paused, in the same instant as the Esc that ends the pause.
        game.Send("click", "1", "key", "--delay", "0", "space", "Escape");
        game.Screenshot();
        var after = game.Screenshot();
        Assert.Equal(0, game.LevelsStarted);
        Assert.True(MainScenePage.ProgressBarMarker(after) < 30, "input made while paused started the level");
        Assert.True(MainScenePage.Brightness(after) > MainScenePage.Brightness(paused) * 1.3, "still paused after the second Esc");

        game.Click();
        game.WaitForLevelsStarted(1);
    }

    [VirtualInputTheory]
    [InlineData("space")]
    [InlineData("Return")]
    public void An_instant_space_or_enter_on_the_main_menu_starts_the_level(string key)
    {
        using var game = Open();
        game.Screenshot();

        game.Key(key);

        game.WaitForLevelsStarted(1);
        var bar = MainScenePage.ProgressBarMarker(game.Screenshot());
        Assert.True(bar > 300, $"the progress bar's level marker shows {bar} pixels");
    }

    [VirtualInputFact]
    public void An_instant_F11_goes_full_screen_and_back_and_an_instant_F12_saves_the_frame()
    {
        using var game = Open();

        game.Key("F11");
        game.WaitForWindowSize(1280, 1024);
        var full = game.Screenshot(instant: true);
        game.Key("F11");
        game.WaitForWindowSize(540, 960);
        var windowed = game.Screenshot(instant: true);

        // The 1280 x 1024 screen letterboxes the 9:16 view to 576 x 1024.
        Assert.Equal((576, 1024), (full.Width, full.Height));
        Assert.Equal((540, 960), (windowed.Width, windowed.Height));
    }

    private LiveGame Open(params string[] args) => LiveGame.Start(display!, Path.Combine(folder, "data"), args);
}
