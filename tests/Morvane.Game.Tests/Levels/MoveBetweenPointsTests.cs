/*
 * Checks how a MoveBetweenPoints shuttle travels to and fro between two boundary transforms, and
 * what ends its travel. Each test builds its shuttle while the pages scene loads, steps the game
 * by whole frames, then reads the position or looks for the component. Loading already runs the
 * first frame, so a test that wants frame n steps n - 1 more. A stopped shuttle is recognised by
 * its component being gone from the object.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Levels;

[Collection(GameCollection.Name)]
public class MoveBetweenPointsTests
{
    private const int Stopper = 8;
    private const int Passer = 9;

    // One fixed step per frame, so contacts land on known frames.
    private readonly PagesFixture game = new(frameTime: 0.02);

    private MoveBetweenPoints Load(Vector3 left, Vector3 right, float moveSpeed, bool randomStart = false) =>
        Load(s => PropScenes.Shuttle(s.World, left, right, moveSpeed, randomStart, LayerMask.FromLayers(Stopper)));

    private MoveBetweenPoints Load(Func<GameScene, MoveBetweenPoints> build)
    {
        // Filled by the callback while LoadPages runs, so the shuttle has had its first frame when
        // it is returned.
        MoveBetweenPoints shuttle = null!;
        game.LoadPages(extra: s => shuttle = build(s));
        return shuttle;
    }

    /// <summary>
    /// Each frame adds 0.02 × 0.5 = 0.01 of the path: frame 150 stands at 1.5, which folds back to
    /// 0.5 and x = 5, while frame 300 completes a third crossing at x = 10.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(50, 5f)]
    [InlineData(100, 10f)]
    [InlineData(150, 5f)]
    [InlineData(200, 0f)]
    [InlineData(225, 2.5f)]
    [InlineData(300, 10f)]
    public void A_half_speed_shuttle_reaches_the_right_end_in_two_seconds_and_is_back_in_four(int frames, float x)
    {
        var shuttle = Load(Vector3.Zero, new Vector3(10, 0, 0), moveSpeed: 0.5f);
        game.Step(frames - 1);
        Assert.Equal(x, shuttle.Transform.Position.X, 3);
    }

    [Fact]
    public void It_runs_on_the_menu_page_too()
    {
        var shuttle = Load(Vector3.Zero, new Vector3(10, 0, 0), moveSpeed: 0.5f);
        Assert.True(game.Game.gameOver);
        game.Step(49);
        Assert.Equal(5f, shuttle.Transform.Position.X, 3);
    }

    [Fact]
    public void A_moving_boundary_drags_the_path_along()
    {
        var shuttle = Load(Vector3.Zero, new Vector3(10, 0, 0), moveSpeed: 0.5f);
        game.Step(49);
        shuttle.rightBoundary.Position = new Vector3(0, 0, 10);
        shuttle.leftBoundary.Position = new Vector3(0, 4, 0);
        // This is frame 51, at 0.51 of the moved path: y = 4 × 0.49 = 1.96 and z = 10 × 0.51 =
        // 5.1.
        game.Step();
        var p = shuttle.Transform.Position;
        Assert.Equal((0f, 1.96f, 5.1f), (p.X, MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)));
    }

    [Fact]
    public void A_random_start_places_every_shuttle_somewhere_on_its_path()
    {
        var shuttles = new List<MoveBetweenPoints>();
        game.LoadPages(extra: s =>
        {
            for (var i = 0; i < 30; i++)
            {
                // Standing still, so the place is the random start itself.
                shuttles.Add(PropScenes.Shuttle(s.World, new Vector3(0, 0, i), new Vector3(10, 0, i), moveSpeed: 0, randomStart: true));
            }
        });
        var xs = shuttles.Select(s => s.Transform.Position.X).ToList();
        Assert.All(xs, x => Assert.InRange(x, 0f, 10f));
        Assert.All(shuttles, s => Assert.Equal(s.leftBoundary.Position.Z, s.Transform.Position.Z));
        // Leaves room for a few chance repeats among the 30, but fails if the shuttles share a
        // start.
        Assert.True(xs.Distinct().Count() > 20, string.Join(", ", xs));
    }

    [Theory]
    [InlineData(Stopper, true)]
    [InlineData(Passer, false)]
    public void A_body_on_a_stop_layer_stops_the_shuttle_where_it_is_and_others_do_not(int layer, bool stops)
    {
        var shuttle = Load(s =>
        {
            // A slow sideways shuttle and a ball flying into it along z.
            var m = PropScenes.Shuttle(s.World, new Vector3(-1, 0, 0), new Vector3(1, 0, 0), moveSpeed: 0.1f, stopLayer: LayerMask.FromLayers(Stopper));
            PropScenes.Ball(s.World, new Vector3(-0.9f, 0, -3), new Vector3(0, 0, 12), layer);
            return m;
        });
        // Held separately because a stop removes the component, while the object's position must
        // still be read.
        var obj = shuttle.GameObject;
        // At 12 units a second the ball covers 0.24 a frame and crosses the 3 units in about 13
        // frames, so any contact is over before the place is noted.
        game.Step(30);
        var place = obj.Transform.Position;
        game.Step(20);
        Assert.Equal(stops, obj.GetComponent<MoveBetweenPoints>() is null);
        Assert.Equal(stops, obj.Transform.Position == place);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_won_level_stops_the_shuttle_and_a_lost_one_does_not(bool win, bool stops)
    {
        var shuttle = Load(Vector3.Zero, new Vector3(10, 0, 0), moveSpeed: 0.5f);
        var obj = shuttle.GameObject;
        game.Game.StartGame();
        game.Step(10);
        game.Game.LevelFinish(win);
        game.Step();
        var place = obj.Transform.Position;
        game.Step(10);
        Assert.Equal(stops, obj.GetComponent<MoveBetweenPoints>() is null);
        Assert.Equal(stops, obj.Transform.Position == place);
        // A stopped shuttle no longer listens: the next won level finds nothing to stop.
        game.Game.NextLevel();
        game.Game.StartGame();
        game.Game.LevelFinish(true);
        game.Step();
        // Holds for both rows: after a win the component was already gone, after a loss this later
        // win removes it.
        Assert.Null(obj.GetComponent<MoveBetweenPoints>());
    }
}
