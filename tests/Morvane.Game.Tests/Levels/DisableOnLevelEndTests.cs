/*
 * Puts a vanishing prop and a moving shuttle into the pages scene, then starts and finishes levels
 * through the game manager to see which of them survive. The constructor loads the scene for each
 * case and leaves it on the main menu, so a test must call StartGame before a finish counts.
 * Effects are read after a Step.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Levels;

/// <summary>What the level's finish does to the props: vanishing ones go either way, shuttles only on a win.</summary>
[Collection(GameCollection.Name)]
public class DisableOnLevelEndTests
{
    private readonly PagesFixture game = new(frameTime: 0.02);
    private GameObject prop = null!;
    private GameObject shuttle = null!;

    public DisableOnLevelEndTests()
    {
        game.LoadPages(extra: s =>
        {
            prop = s.World.CreateGameObject("balloon");
            prop.AddComponent<DisableOnLevelEnd>();
            shuttle = PropScenes.Shuttle(s.World, Vector3.Zero, Vector3.UnitX, moveSpeed: 0.5f).GameObject;
        });
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void A_finish_hides_the_vanishing_props_either_way_and_stops_shuttles_only_on_a_win(bool win, bool propActive, bool shuttleRuns)
    {
        game.Game.StartGame();
        game.Step();
        // Checked during play, so the later hiding can only come from the finish.
        Assert.True(prop.ActiveSelf);
        game.Game.LevelFinish(win);
        game.Step();
        // A stopped shuttle is recognised by its missing MoveBetweenPoints component; its object
        // is not checked for being active.
        Assert.Equal((propActive, shuttleRuns), (prop.ActiveSelf, shuttle.GetComponent<MoveBetweenPoints>() is not null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_vanished_prop_stays_hidden_through_the_next_levels(bool win)
    {
        game.Game.StartGame();
        game.Game.LevelFinish(win);
        game.Step();
        for (var i = 0; i < 2; i++)
        {
            game.Game.PlayAgain();
            game.Step();
            game.Game.StartGame();
            game.Step();
            Assert.False(prop.ActiveSelf);
            // Later levels end the opposite way to the first, so win = true runs win, loss, loss
            // and the prop must stay hidden through either kind of finish.
            game.Game.LevelFinish(!win);
        }
        Assert.False(prop.ActiveSelf);
    }

    [Fact]
    public void A_finish_that_does_not_count_hides_nothing()
    {
        // On the main menu no level is in play: a finish there is ignored.
        game.Game.LevelFinish(false);
        game.Step();
        Assert.True(prop.ActiveSelf);
    }
}
