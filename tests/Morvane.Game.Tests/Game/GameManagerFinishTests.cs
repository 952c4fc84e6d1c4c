/*
 * Checks how GameManager ends a level: what LevelFinish reports, shows and saves, and how coins,
 * multipliers, the best haul and the sound and vibration switches behave around it. Every test
 * gets a fresh fixture that has run one step. A typical test calls StartGame, collects coins,
 * applies LevelEndingCoins and only then LevelFinish, since a finish counts only while a level is
 * in play. RecordEvents adds the level events to game.Log, which also takes reports and haptics;
 * clearing it after the set-up lets a test compare the exact order.
 */
using Morvane.Engine.Services;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Game;

[Collection(GameCollection.Name)]
public sealed class GameManagerFinishTests : IDisposable
{
    private readonly GameFixture game = new();

    public GameManagerFinishTests() => game.Step();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// With the tutorial already played, a win on level 4 is reported as level 4 and moves on to 5.
    /// The win that ends the tutorial is reported as level 0, keeps level 4 and marks the tutorial
    /// as played.
    /// </summary>
    [Theory]
    [InlineData(true, 4, "finished True 4 4", 5)]
    [InlineData(false, 4, "finished True 0 0", 4)]
    public void A_won_finish_reports_then_advances_only_after_the_tutorial(bool tutorialPlayed, int level, string report, int levelAfter)
    {
        game.Player.level = level;
        // Starts above zero so that the reset by a win can be seen.
        game.Player.failCounter = 3;
        game.Manager.StartGame();
        // Set after StartGame, so the finish works with the row's value whatever starting the
        // level does to the flag.
        game.Player.tutorialPlayed = tutorialPlayed;
        game.RecordEvents();
        game.Log.Clear();

        game.Manager.LevelFinish(true);

        // The win event already sees the new level, so the level must advance before the event is
        // raised; listeners depend on that order.
        Assert.Equal(["OnLevelEnd", report, "haptic Success", $"OnLevelWin level={levelAfter}"], game.Log);
        Assert.Equal(levelAfter, game.Player.level);
        Assert.Equal(0, game.Player.failCounter);
        Assert.True(game.Player.tutorialPlayed);
        Assert.True(game.Manager.LevelwinCanvas.ActiveSelf);
        Assert.Equal(levelAfter, game.Services.Store.GetInt(Player.levelKey));
    }

    [Fact]
    public void A_lost_finish_puts_the_ragdoll_in_before_the_haptic_counts_the_loss_and_saves()
    {
        game.Player.level = 3;
        game.Player.coins = 9;
        game.Manager.StartGame();
        game.RecordEvents();
        game.Log.Clear();

        game.Manager.LevelFinish(false);

        // OnLevelFail comes before the haptic, so whatever listens to it has run by the time the
        // phone shakes.
        Assert.Equal(["OnLevelEnd", "finished False 3 3", "OnLevelFail", "haptic Failure"], game.Log);
        Assert.Equal(3, game.Player.level);
        Assert.Equal(1, game.Player.failCounter);
        Assert.True(game.Manager.GameOverCanvas.ActiveSelf);
        // The 9 coins were only set in memory; finding them in the store shows that a lost finish
        // saves as well.
        Assert.Equal(9, game.Services.Store.GetInt(Player.coinsKey));
    }

    [Fact]
    public void Skip_level_button_shows_from_the_second_loss_until_a_win()
    {
        var skip = game.Manager.skipLevelButton;
        game.PlayTo(win: false);
        Assert.False(skip.ActiveSelf);
        // Playing again keeps the fail count, so the next loss is the second and brings the button
        // up. Neither PlayAgain nor StartGame hides it after that; only the win does.
        game.Manager.PlayAgain();
        game.PlayTo(win: false);
        Assert.True(skip.ActiveSelf);
        game.Manager.PlayAgain();
        Assert.True(skip.ActiveSelf);
        game.Manager.StartGame();
        Assert.True(skip.ActiveSelf);
        game.Manager.LevelFinish(true);
        Assert.False(skip.ActiveSelf);
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("second finish")]
    [InlineData("level won page")]
    [InlineData("game over page")]
    public void Finishes_while_no_level_is_in_play_change_nothing(string when)
    {
        // "main menu" has no case because the fixture is already there: no level has been started.
        switch (when)
        {
            case "second finish":
                game.Manager.StartGame();
                game.Manager.LevelFinish(false);
                break;
            case "level won page":
                game.PlayTo(win: true);
                break;
            case "game over page":
                game.PlayTo(win: false);
                break;
        }
        var page = game.Page();
        var state = (game.Player.level, game.Player.failCounter, game.Player.tutorialPlayed);
        // With the key gone, any save made by the stray finishes would write it again, and HasKey
        // would give it away.
        game.Services.Store.DeleteKey(Player.levelKey);
        game.RecordEvents();
        game.Log.Clear();

        game.Manager.LevelFinish(true);
        game.Manager.LevelFinish(false);

        Assert.Empty(game.Log);
        Assert.Equal(page, game.Page());
        Assert.Equal(state, (game.Player.level, game.Player.failCounter, game.Player.tutorialPlayed));
        Assert.False(game.Services.Store.HasKey(Player.levelKey));
    }

    /// <summary>
    /// Collected coins are already in the total, so the multiplier adds only the rest. For 7 coins
    /// and × 3 the total goes from 100 to 107 while collecting, then gains 7 × 2 = 14 and ends at
    /// 121, a gain of 21. Zero coins still show the full sum.
    /// </summary>
    [Theory]
    // A pad that paid shows its sum; a plain win (1) the coins alone.
    [InlineData(1, 7, "7", 7)]
    [InlineData(3, 7, "7 × 3 = 21", 21)]
    [InlineData(5, 0, "0 × 5 = 0", 0)]
    [InlineData(2, 4, "4 × 2 = 8", 8)]
    [InlineData(25, 999, "999 × 25 = 24975", 24975)]
    public void Coin_multiplier_shows_multiple_times_the_level_coins_and_tops_up_the_total(int multipl, int collected, string shown, int gained)
    {
        game.Player.coins = 100;
        game.Manager.StartGame();
        for (var i = 0; i < collected; i++)
        {
            game.Manager.OnCoinCollect();
        }

        // Called without a LevelFinish after it, so the store check below shows that the
        // multiplier saves the coins itself.
        game.Manager.LevelEndingCoins(multipl);

        Assert.Equal(shown, game.Manager.levelEndingCoins.Text);
        Assert.Equal(100 + gained, game.Player.coins);
        Assert.Equal(100 + gained, game.Services.Store.GetInt(Player.coinsKey));
        Assert.Equal((100 + gained).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Manager.coinsText.Text);
    }

    [Fact]
    public void A_coin_plays_the_rigid_impact_haptic_and_is_saved_only_at_the_finish()
    {
        game.Manager.StartGame();
        game.Log.Clear();
        game.Manager.OnCoinCollect();
        Assert.Equal(["haptic RigidImpact"], game.Log);
        // The coin is in the player's total by now but not in the store; the finish writes it,
        // even a lost one.
        Assert.Equal(0, game.Services.Store.GetInt(Player.coinsKey));
        game.Manager.LevelFinish(false);
        Assert.Equal(1, game.Services.Store.GetInt(Player.coinsKey));
    }

    [Fact]
    public void Debug_level_skips_ahead_without_saving_or_switching_pages()
    {
        game.Player.failCounter = 2;
        var page = game.Page();
        game.Manager.DEBUGlevel();
        // The level moves to 2 and the fail count is cleared in memory, while the store still
        // holds level 1.
        Assert.Equal((2, 0), (game.Player.level, game.Player.failCounter));
        Assert.Equal(1, game.Services.Store.GetInt(Player.levelKey));
        Assert.Equal(page, game.Page());
        game.Manager.LevelFailed();
        Assert.Equal(1, game.Player.failCounter);
    }

    /// <summary>
    /// The switch point is 0.5: from there up the sound goes to 0, below it to full volume. The
    /// earlier level is not kept, so 0.49 comes back as 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.49f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Change_sound_flips_the_master_volume(float before, float after)
    {
        game.Services.Volume.Volume = before;
        game.Manager.ChangeSound();
        Assert.Equal(after, game.Services.Volume.Volume);
    }

    [Fact]
    public void Vibration_toggle_goes_off_silently_and_comes_back_with_a_success_haptic()
    {
        game.Log.Clear();
        game.Manager.OnNoVibration();
        Assert.Equal(["haptics off"], game.Log);
        game.Manager.OnNoVibration();
        // The success haptic comes after the switch is on again, as the user's sign that it works;
        // going off gives no such sign.
        Assert.Equal(["haptics off", "haptics on", "haptic Success"], game.Log);
    }

    [Fact]
    public void Haptics_switched_off_in_an_earlier_session_come_back_on_the_first_press()
    {
        // A second fixture, started with haptics off, stands for the later session. One press must
        // turn them on, so the toggle has to start from the restored state and not assume it is
        // on.
        using var restored = new GameFixture(hapticsOn: false);
        restored.Step();
        restored.Log.Clear();
        restored.Manager.OnNoVibration();
        Assert.Equal(["haptics on", "haptic Success"], restored.Log);
    }

    [Fact]
    public void Prepare_raises_the_preparation_event_alone()
    {
        game.RecordEvents();
        game.Log.Clear();
        var page = game.Page();
        game.Manager.Prepare();
        Assert.Equal(["OnPrepareLevel"], game.Log);
        Assert.Equal(page, game.Page());
    }

    /// <summary>
    /// The haul is coins times multiplier, and it must be strictly greater than the best: 5 × 3 =
    /// 15 beats 12, but 4 × 3 = 12 only equals it and shows no marker. Without a multiplier the 5
    /// coins count as they are. A loss never sets a best, even with 5 × 2 = 10 against 0.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 3, true, 15, true)]
    [InlineData(12, 4, 3, true, 12, false)]
    [InlineData(3, 5, 0, true, 5, true)]
    [InlineData(0, 5, 2, false, 0, false)]
    public void Best_is_the_best_single_level_haul_after_its_multiplier(int best, int coins, int multiplier, bool win, int bestAfter, bool marker)
    {
        game.Player.highscore = best;
        game.Manager.StartGame();
        for (var i = 0; i < coins; i++)
        {
            game.Manager.OnCoinCollect();
        }
        // 0 stands for a won finish that no runway pad multiplied (the finish celebration).
        if (multiplier > 0)
        {
            game.Manager.LevelEndingCoins(multiplier);
        }
        game.Manager.LevelFinish(win);
        game.Step();

        Assert.Equal(marker, game.Manager.NewHighScore.ActiveInHierarchy);
        if (marker)
        {
            Assert.Equal(bestAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Manager.highscore.Text);
        }
        // Checked in every row: a best that was not beaten is still written to the store by the
        // finish.
        Assert.Equal(bestAfter, game.Services.Store.GetInt(Player.highscoreKey));
    }

    [Fact]
    public void A_smaller_haul_later_keeps_best_and_the_next_page_hides_the_marker()
    {
        game.Manager.StartGame();
        game.Manager.OnCoinCollect();
        game.Manager.OnCoinCollect();
        // This level's haul is 2 × 2 = 4. The next one makes 1 × 3 = 3, which is larger than its
        // coins alone but still below the best.
        game.Manager.LevelEndingCoins(2);
        game.Manager.LevelFinish(true);
        Assert.True(game.Manager.NewHighScore.ActiveSelf);
        game.Manager.NextLevel();
        Assert.False(game.Manager.NewHighScore.ActiveSelf);

        game.Manager.StartGame();
        game.Manager.OnCoinCollect();
        game.Manager.LevelEndingCoins(3);
        game.Manager.LevelFinish(true);
        Assert.False(game.Manager.NewHighScore.ActiveSelf);
        Assert.Equal(4, game.Player.highscore);
    }

    /// <summary>
    /// No multiplier is used, so the haul is the coin count. The rows cover zero against zero, lost
    /// and won, an exact tie at 3, and a haul well below the best.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 0)]
    [InlineData(3, true, 3)]
    [InlineData(12, true, 3)]
    public void A_run_that_does_not_beat_the_stored_high_score_keeps_it_and_the_marker_stays_off(int best, bool win, int coins)
    {
        var store = new MemoryKeyValueStore();
        // Written before the fixture is built, so the best reaches the player by being loaded from
        // the store and not by assignment.
        store.SetInt(Player.highscoreKey, best);
        using var saved = new GameFixture(store);
        saved.Step();
        saved.Manager.StartGame();
        saved.Step();
        for (var i = 0; i < coins; i++)
        {
            saved.Manager.OnCoinCollect();
        }

        saved.Manager.LevelFinish(win);
        saved.Step();

        // Looked at after a step, so a marker that came on one frame late would be caught too.
        Assert.False(saved.Manager.NewHighScore.ActiveInHierarchy);
        Assert.Equal(best, saved.Player.highscore);
        Assert.Equal(best, store.GetInt(Player.highscoreKey));
    }
}
