/*
 * Checks that Meta.WinAnimation plays the confetti and, while a level is still running, also wins
 * it. The constructor loads the pages at level 3 and hangs a Meta and two emitters on a "Finish"
 * object, so each test begins from that state. The tests play through the game's own calls, run
 * WinAnimation, then read the emitters, the page's texts and the player's totals.
 */
using Morvane.Engine.Rendering;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

[Collection(GameCollection.Name)]
public class MetaTests
{
    private readonly PagesFixture game = new();
    private Meta meta = null!;
    private readonly List<ParticleEmitter> confetti = [];

    public MetaTests()
    {
        game.LoadPages(level: 3, extra: s =>
        {
            var finish = s.World.CreateGameObject("Finish");
            for (var i = 0; i < 2; i++)
            {
                var emitter = s.World.CreateGameObject("Confetti", finish.Transform).AddComponent<ParticleEmitter>();
                // Silent at first, so an emitter found playing later was started by the
                // celebration.
                emitter.PlayOnAwake = false;
                confetti.Add(emitter);
            }
            meta = finish.AddComponent<Meta>();
            meta.particles = confetti;
        });
    }

    [Fact]
    public void The_celebration_plays_its_emitters_and_wins_with_this_levels_coins()
    {
        // An earlier level left its figure on the page.
        game.Game.StartGame();
        for (var i = 0; i < 7; i++)
        {
            game.Game.OnCoinCollect();
        }
        game.Game.LevelEndingCoins(3);
        game.Game.LevelFinish(true);
        Assert.Equal("7 × 3 = 21", game.Scene.LevelEndingCoins.Text);
        game.Game.NextLevel();
        game.Game.StartGame();
        game.Game.OnCoinCollect();
        game.Game.OnCoinCollect();

        meta.WinAnimation();

        Assert.All(confetti, e => Assert.True(e.IsPlaying));
        Assert.True(game.Scene.LevelwinCanvas.GameObject.ActiveSelf);
        // Level 3 became 4 with LevelFinish and 5 with WinAnimation. The coins add up as 21 + 2 =
        // 23.
        Assert.Equal(5, game.Game.player.level);
        Assert.Equal("2", game.Scene.LevelEndingCoins.Text);
        Assert.Equal(23, game.Game.player.coins);
    }

    [Fact]
    public void After_the_finish_it_only_plays_again()
    {
        game.Game.StartGame();
        game.Game.OnCoinCollect();
        meta.WinAnimation();
        foreach (var emitter in confetti)
        {
            emitter.Stop();
        }

        meta.WinAnimation();

        Assert.All(confetti, e => Assert.True(e.IsPlaying));
        // Two calls, one finish: the level goes from 3 to 4 once and the single coin is paid once.
        Assert.Equal(1, game.Finished);
        Assert.Equal(4, game.Game.player.level);
        Assert.Equal(1, game.Game.player.coins);
        Assert.Equal("1", game.Scene.LevelEndingCoins.Text);
    }
}
