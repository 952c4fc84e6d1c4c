/*
 * Tests the score display: plain points, growing bonuses, and the reset when a level is prepared.
 * The constructor loads the pages with a counter, its score label and two bonus labels, and the
 * tests drive it through the game's own start, finish and replay calls. Points count only between
 * StartGame and the finish.
 */
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public class ScoreCounterTests
{
    private readonly PagesFixture game = new();
    private ScoreCounter counter = null!;
    private Label bonus = null!;

    public ScoreCounterTests()
    {
        game.LoadPages(extra: s =>
        {
            var obj = UiObjects.Stretch(s.World, "Score", s.Canvas.Transform).GameObject;
            counter = obj.AddComponent<ScoreCounter>();
            // The label starts as "99", so finding it empty later proves that preparing the level
            // cleared it.
            counter.scoreText = UiObjects.Label(s.World, "ScoreText", obj.Transform, "99");
            bonus = UiObjects.Label(s.World, "Bonus", obj.Transform);
            var second = UiObjects.Label(s.World, "Bonus2", obj.Transform);
            counter.extraScore = [bonus.GameObject, second.GameObject];
        });
    }

    [Fact]
    public void A_prepared_level_shows_an_empty_score_and_no_bonus()
    {
        Assert.Equal("", counter.scoreText.Text);
        Assert.True(counter.scoreText.GameObject.ActiveSelf);
        Assert.All(counter.extraScore, b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void Bonuses_grow_within_a_level_and_start_again_after_the_preparation()
    {
        game.Game.StartGame();

        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The multiplier goes up before it is applied, so three awards of 10 are worth 10, 20
            // and 30, which makes 60.
            counter.ExtraScore(10, false);
            shown.Add(bonus.Text);
            Assert.True(bonus.GameObject.ActiveSelf);
        }

        Assert.Equal(["+10", "+20", "+30"], shown);
        Assert.Equal(60, counter.score);
        Assert.Equal("60", counter.scoreText.Text);

        counter.AddScore(5);
        Assert.Equal("65", counter.scoreText.Text);

        game.Game.LevelFinish(false);
        // PlayAgain prepares the level again, which clears the label, hides the bonus and drops
        // the multiplier; the next bonus is therefore +10 and not +40.
        game.Game.PlayAgain();
        Assert.Equal("", counter.scoreText.Text);
        Assert.False(bonus.GameObject.ActiveSelf);

        game.Game.StartGame();
        counter.ExtraScore(10, true);
        Assert.Equal("+10", bonus.Text);
        Assert.Equal(10, counter.score);
    }

    [Fact]
    public void Out_of_play_nothing_is_awarded()
    {
        // StartGame hasn't been called. The multiplier must stay at 0 as well, or the first bonus
        // in play would be worth too much.
        counter.AddScore(5);
        counter.ExtraScore(10, true);

        Assert.Equal(0, counter.score);
        Assert.Equal("", counter.scoreText.Text);
        Assert.False(bonus.GameObject.ActiveSelf);
        Assert.Equal(0, counter.nearMissMulti);
    }
}
