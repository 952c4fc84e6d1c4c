/*
 * Checks how the progress bar turns the runner's z into a fill, and how it finds the finish marker
 * that gives the full length. The tests place the runner, step the game and read the bar. Frames
 * last 0.125 s, so four of them make exactly half a second, the limit that a search in play has to
 * exceed.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.UI;

[Collection(GameCollection.Name)]
public class UpdateProgressBarTests
{
    private readonly PagesFixture game = new(0.125);
    private GameObject runner = null!;
    private Image bar = null!;

    private void Load(float? finishZ = 100)
    {
        game.LoadPages(extra: s =>
        {
            // The marker is made ahead of the runner, so it exists whenever the component first
            // looks; null leaves the scene without one.
            if (finishZ is { } z)
            {
                Finish(s.World, z);
            }
            bar = UiObjects.Image(UiObjects.Stretch(s.World, "Fill", s.ProgressCanvas.Transform), raycastTarget: false);
            runner = s.World.CreateGameObject("Runner");
            runner.AddComponent<UpdateProgressBar>().progressFillbar = bar;
        });
    }

    private static GameObject Finish(World world, float z)
    {
        var finish = world.CreateGameObject("Finish");
        finish.Tag = UpdateProgressBar.FinishTag;
        finish.Transform.Position = new Vector3(0, 0, z);
        return finish;
    }

    private void RunTo(float z)
    {
        // x and y are off the centre line to show that just z counts: at z = 25 of 100 the fill is
        // 0.25, which a straight-line distance would miss.
        runner.Transform.Position = new Vector3(3, 1, z);
        game.Step();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0.25f)]
    [InlineData(99f, 0.99f)]
    [InlineData(100.5f, 1f)] // past the finish
    [InlineData(-5f, 0f)] // behind the start
    public void The_fill_follows_the_way_to_the_finish(float z, float fill)
    {
        Load();
        game.Game.StartGame();

        RunTo(z);

        Assert.Equal(fill, bar.FillAmount, 1e-5f);
    }

    [Fact]
    public void Out_of_play_the_bar_holds_still()
    {
        Load();
        game.Game.StartGame();
        RunTo(40);

        game.Game.LevelFinish(false);
        RunTo(80);

        // Still 40 / 100; following the runner to 80 would have given 0.8.
        Assert.Equal(0.4f, bar.FillAmount, 1e-5f);
    }

    [Fact]
    public void A_lost_finish_marker_is_looked_for_every_half_second_of_play()
    {
        Load();
        var finish = game.World.FindWithTag(UpdateProgressBar.FinishTag)!;
        game.Game.StartGame();
        RunTo(50);
        Assert.Equal(0.5f, bar.FillAmount, 1e-5f);

        game.World.Destroy(finish);
        // This frame meets the loss; the three after it and the one following the new marker add
        // up to 0.5 s.
        game.Step();
        game.Step(3);
        Assert.Equal(0.5f, bar.FillAmount, 1e-5f);
        Finish(game.World, 200);
        game.Step(); // 0.5 s of searching: not yet more than half a second
        Assert.Equal(0.5f, bar.FillAmount, 1e-5f);
        game.Step(); // the retry empties the bar and finds the new marker
        Assert.Equal(0f, bar.FillAmount);
        // The retry frame just finds the marker, and this one measures again: 50 / 200 = 0.25.
        game.Step();
        Assert.Equal(0.25f, bar.FillAmount, 1e-5f);
    }

    [Fact]
    public void In_menus_it_does_not_search_and_in_play_it_searches_after_half_a_second()
    {
        Load(finishZ: null);
        Finish(game.World, 100);
        // 2.5 s in the menu, far beyond the retry time, must not lead to the marker being found.
        game.Step(20);
        runner.Transform.Position = new Vector3(0, 0, 50);

        game.Game.StartGame();
        // The fifth frame brings the wait to 0.625 s and triggers the search; the fill of 50 / 100
        // follows a frame later.
        game.Step(5);
        Assert.Equal(0f, bar.FillAmount);
        game.Step();
        Assert.Equal(0.5f, bar.FillAmount, 1e-5f);
    }

    [Fact]
    public void Preparing_a_level_empties_the_bar_and_finds_its_finish_at_once()
    {
        Load();
        game.Game.StartGame();
        RunTo(60);
        game.Game.LevelFinish(true);
        game.World.Destroy(game.World.FindWithTag(UpdateProgressBar.FinishTag));
        Finish(game.World, 300);

        // No step comes between this call and the check, so the bar must be emptied within the
        // call.
        game.Game.NextLevel();
        Assert.Equal(0f, bar.FillAmount);

        game.Game.StartGame();
        // One frame of play is enough for 150 / 300, so the new marker was not left to the
        // half-second search.
        RunTo(150);
        Assert.Equal(0.5f, bar.FillAmount, 1e-5f);
    }
}
