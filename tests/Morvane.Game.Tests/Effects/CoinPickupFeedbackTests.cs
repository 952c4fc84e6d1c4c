/*
 * Checks what the player sees when a coin is counted: a rising "+1" and a higher score during
 * play, and neither once the level is over. The constructor puts the counter, the pool of rising
 * texts and the feedback component on one canvas object, and the tests call the game's coin method
 * directly. The player's coin total is compared as well, because it grows in both cases.
 */
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Effects;

[Collection(GameCollection.Name)]
public class CoinPickupFeedbackTests
{
    private readonly PagesFixture game = new();
    private ScoreCounter counter = null!;
    private RisingScoresPool pool = null!;

    public CoinPickupFeedbackTests()
    {
        game.LoadPages(extra: s =>
        {
            var obj = UiObjects.Stretch(s.World, "Feedback", s.Canvas.Transform).GameObject;
            counter = obj.AddComponent<ScoreCounter>();
            counter.scoreText = UiObjects.Label(s.World, "ScoreText", obj.Transform);
            counter.extraScore = [UiObjects.Label(s.World, "Bonus", obj.Transform).GameObject];
            pool = obj.AddComponent<RisingScoresPool>();
            pool.poolSize = 4;
            pool.risingScore = Template(s.World, "RisingScore");
            pool.wordsScore = Template(s.World, "WordScore");
            obj.AddComponent<CoinPickupFeedback>().scoreCounter = counter;
        });
    }

    /// <summary>
    /// Builds a template for the pool to copy, with its label already linked. Both durations are a
    /// second, and the tests step no frames after a coin, so a text cannot run out before it is
    /// read.
    /// </summary>
    private static RisingText Template(World world, string name)
    {
        var obj = world.CreateTemplate(name);
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<RisingText>();
        text.text = obj.AddComponent<Label>();
        text.duration = 1;
        text.riseDuration = 1;
        return text;
    }

    /// <summary>
    /// Reads the texts under the pool's object. Idle ones do not appear: two coins from a pool of
    /// four give two entries.
    /// </summary>
    private List<string> RisingShown()
    {
        var found = new List<RisingText>();
        pool.GameObject.GetComponentsInChildren(found);
        return found.Select(t => t.text.Text).ToList();
    }

    [Fact]
    public void A_coin_picked_up_in_play_rises_as_plus_one_and_scores()
    {
        game.Game.StartGame();

        game.Game.OnCoinCollect();
        game.Game.OnCoinCollect();

        Assert.Equal(["+1", "+1"], RisingShown());
        Assert.Equal("2", counter.scoreText.Text);
        Assert.Equal(2, game.Game.player.coins);
    }

    [Fact]
    public void Coins_counted_out_of_play_show_nothing_here()
    {
        game.Game.StartGame();
        // Ends play, so the next coin skips the feedback but still reaches the player's total.
        game.Game.LevelFinish(true);

        game.Game.OnCoinCollect();

        Assert.Empty(RisingShown());
        Assert.Equal("", counter.scoreText.Text);
        Assert.Equal(1, game.Game.player.coins);
    }
}
