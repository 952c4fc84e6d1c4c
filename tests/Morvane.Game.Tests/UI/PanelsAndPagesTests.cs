/*
 * Drives the main scene with taps and frame steps, then reads the outcome from its objects, the
 * manager and the player's fields. The test runner makes a new instance for each case, so the
 * constructor's fresh fixture, stepped once before use, keeps panel state and coins from leaking
 * between cases. Taps go to a named object or to raw screen coordinates, and the steps that follow
 * let the scene react before the asserts read it.
 */
using System.Numerics;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

/// <summary>The main scene's settings panel and pages under quick taps, as a player meets them.</summary>
[Collection(GameCollection.Name)]
public sealed class PanelsAndPagesTests : IDisposable
{
    private readonly GameFixture game = new();

    public PanelsAndPagesTests() => game.Step();

    public void Dispose() => game.Dispose();

    private ConfigButton Settings => game.Object("ConfigButton").GetComponent<ConfigButton>()!;

    [Theory]
    // On the menu's tap area, on the prompt itself, and on the settings button's own place.
    [InlineData(540f, 900f)]
    [InlineData(540f, 250f)]
    [InlineData(985f, 1825f)]
    public void A_tap_beside_the_open_settings_closes_them_and_does_nothing_else(float x, float y)
    {
        game.TapOn("ConfigButton");
        game.Step(6);
        Assert.True(Settings.open);
        // Read after the panel has opened, so the later comparison covers just the tap beside it.
        var coins = game.Player.coins;

        game.Host.Tap(x, y);
        game.Step(6);

        Assert.False(Settings.open);
        // gameOver is also true on the menu before a run begins, so here it means that no run has
        // started.
        Assert.True(game.Manager.gameOver, "the tap beside the panel started the run");
        // ActiveSelf reads the button's own flag, so closing must switch off the button itself and
        // not only a parent.
        Assert.False(game.Object("VibrationButton").ActiveSelf);
        Assert.Equal(coins, game.Player.coins);
        // The panel gone, the same tap plays.
        game.Host.Tap(540, 900);
        // In the first row this is the very point that did nothing a moment ago, which shows that
        // the open panel, not the place, held the tap back.
        Assert.False(game.Manager.gameOver);
    }

    [Fact]
    public void A_tap_on_a_setting_of_the_open_panel_still_works()
    {
        game.TapOn("ConfigButton");
        game.Step(6);
        var before = game.Services.Haptics.Enabled;

        game.TapOn("VibrationButton");

        Assert.NotEqual(before, game.Services.Haptics.Enabled);
        Assert.True(game.Manager.gameOver);
    }

    [Theory]
    [InlineData(true, "NextLevelButton")]
    [InlineData(false, "PlayAgainButton")]
    public void Two_taps_in_one_place_leave_the_finish_page_and_start_the_next_try(bool win, string button)
    {
        var prompt = game.Centre("TapToPlayText");
        game.Manager.StartGame();
        game.Step();
        Assert.False(game.Object("ConfigButton").ActiveInHierarchy, "the settings button shows in play");
        game.Manager.LevelFinish(win);
        game.Step(30);
        Assert.True(game.Object("ConfigButton").ActiveInHierarchy, "the settings button stays hidden after play");
        var at = game.Centre(button);
        // The second tap reuses the button's position, so the prompt must lie under it: centres 59
        // pixels apart pass, 60 fail.
        Assert.True(Vector2.Distance(at, prompt) < 60, $"{button} at {at}, TAP TO PLAY at {prompt}");

        game.Host.Tap(at.X, at.Y);
        // No step is made between the taps, so the first must bring the menu back at once or the
        // second would miss the prompt.
        Assert.True(game.Object("TapToPlay").ActiveInHierarchy);
        game.Host.Tap(at.X, at.Y);

        Assert.False(game.Manager.gameOver, "the second tap did not start the level");
    }

    [Theory]
    // The number moves on with a win once the tutorial counts; the very first win keeps it.
    [InlineData(true, "LEVEL 7 COMPLETE", "Level 8")]
    [InlineData(false, "LEVEL 7 COMPLETE", "Level 7")]
    public void The_won_page_says_what_was_won_and_what_comes_next(bool tutorialPlayed, string won, string next)
    {
        game.Player.level = 7;
        game.Player.tutorialPlayed = tutorialPlayed;

        game.PlayTo(win: true);

        Assert.Equal(won, game.Object("WinTitle").GetComponent<Label>()!.Text);
        Assert.Equal(next, game.Object("WinLevelText").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_pad_that_paid_shows_its_sum_and_the_diamonds_fly_beside_it()
    {
        game.Manager.StartGame();
        for (var i = 0; i < 12; i++)
        {
            game.Manager.OnCoinCollect();
        }
        game.Manager.LevelEndingCoins(2);
        game.Manager.LevelFinish(true);
        var amount = game.Object("LevelEndingCoins").GetComponent<Label>()!;
        var diamonds = game.Object("Diamonds").Transform;
        Assert.Equal("12 × 2 = 24", amount.Text);

        var drawn = new UIDrawList();
        var flights = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            game.Step();
            drawn.Collect(game.World);
            // Single throws unless the amount is drawn exactly once, so a label that vanishes
            // fails the test instead of leaving nothing to cover.
            var text = drawn.Items.ToArray().Single(i => i.Source == amount);
            var box = UIDrawList.TextBox(text);
            foreach (var gem in drawn.Items.ToArray().Where(i => i.Source.Transform.IsChildOf(diamonds)))
            {
                // Counts gem sightings, not gems: three diamonds drawn over ten frames add 30.
                flights++;
                Assert.False(UIDrawList.Covers(gem, box), $"a diamond at {gem.Bounds} covers the amount at {box} (frame {frame})");
            }
        }
        // Without this floor the loop would also pass if no diamond were ever drawn.
        Assert.True(flights > 100, $"only {flights} diamond frames were seen");
    }
}
