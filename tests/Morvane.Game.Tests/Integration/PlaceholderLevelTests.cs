using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Rendering;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>The main scene's placeholder level, played by the sliding stand-in from start to finish.</summary>
[Collection(GameCollection.Name)]
public sealed class PlaceholderLevelTests : IDisposable
{
    private const int LevelCoins = 20;
    private readonly GameFixture game = new();

    public PlaceholderLevelTests() => game.Step();

    public void Dispose() => game.Dispose();

    private GameObject Level => game.Object("Level").GetComponent<LevelPrefabs>()!.CurrentLevel!;

    private GameObject Runner => game.Object("Runner");

    private List<T> InLevel<T>(bool includeInactive = false)
        where T : Component
    {
        var found = new List<T>();
        CollectUnder(Level.Transform, found, includeInactive);
        return found;
    }

    private static void CollectUnder<T>(Transform t, List<T> found, bool includeInactive)
        where T : Component
    {
        if (!includeInactive && !t.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (t.GameObject.GetComponent<T>() is { } c)
        {
            found.Add(c);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectUnder(t.GetChild(i), found, includeInactive);
        }
    }

    /// <summary>The level's coins, active or taken.</summary>
    private List<GameObject> Coins
    {
        get
        {
            var rows = new[] { "Coins 1", "Coins 2", "Coins 3", "Coins 4" }.Select(n => Level.Transform.Find(n)!);
            return rows.SelectMany(row => Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).GameObject)).ToList();
        }
    }

    private List<GameObject> Vanishing => InLevel<DisableOnLevelEnd>(includeInactive: true).ConvertAll(d => d.GameObject);

    /// <summary>Starts the level and steps until it finishes; the frames it took.</summary>
    private int PlayToTheFinish()
    {
        game.Manager.StartGame();
        for (var i = 1; i <= 3000; i++)
        {
            game.Step();
            if (game.Manager.gameOver)
            {
                return i;
            }
        }
        throw new TimeoutException("The runner never reached the finish.");
    }

    [Fact]
    public void The_runner_slides_to_the_finish_taking_every_coin_and_wins()
    {
        Assert.Equal(LevelCoins, Coins.Count);
        var frames = PlayToTheFinish();
        // 150 units at 8 a second, less the runner's half length.
        Assert.InRange(frames, 1100, 1140);
        Assert.Equal(2, game.Player.level);
        Assert.Equal(LevelCoins, game.Player.coins);
        Assert.All(Coins, c => Assert.False(c.ActiveSelf));
        Assert.Contains("finished True 1", string.Join('\n', game.Log), StringComparison.Ordinal);
        var stop = Runner.Transform.Position;
        game.Step(30);
        Assert.Equal(stop, Runner.Transform.Position);
    }

    [Fact]
    public void A_win_stops_the_shuttles_and_hides_the_balloons()
    {
        Assert.Equal(2, InLevel<MoveBetweenPoints>().Count);
        PlayToTheFinish();
        game.Step();
        Assert.Empty(InLevel<MoveBetweenPoints>());
        Assert.Equal(2, Vanishing.Count);
        Assert.All(Vanishing, v => Assert.False(v.ActiveSelf));
        Assert.False(game.Object("ParticlePool").GetComponent<ParticlePool>()!.boost.IsPlaying);
    }

    [Fact]
    public void A_loss_hides_the_balloons_and_leaves_the_shuttles_running()
    {
        game.Manager.StartGame();
        game.Step(60);
        game.Manager.LevelFinish(false);
        game.Step();
        Assert.Equal(2, InLevel<MoveBetweenPoints>().Count);
        Assert.All(Vanishing, v => Assert.False(v.ActiveSelf));
        var shuttle = InLevel<MoveBetweenPoints>()[0].Transform;
        var place = shuttle.Position;
        game.Step(10);
        Assert.NotEqual(place, shuttle.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_next_attempt_gets_a_fresh_level_and_the_runner_back_at_the_start(bool win)
    {
        var first = Level;
        game.Manager.StartGame();
        game.Step(300);
        game.Manager.LevelFinish(win);
        game.Step();
        if (win)
        {
            game.Manager.NextLevel();
        }
        else
        {
            game.Manager.PlayAgain();
        }
        game.Step();
        Assert.False(first.Exists());
        Assert.NotSame(first, Level);
        Assert.All(Coins, c => Assert.True(c.ActiveSelf));
        Assert.All(Vanishing, v => Assert.True(v.ActiveSelf));
        Assert.Equal(2, InLevel<MoveBetweenPoints>().Count);
        Assert.Equal(new Vector3(0, 0.6f, 0), Runner.Transform.Position);
        var before = game.Player.coins;
        PlayToTheFinish();
        Assert.Equal(before + LevelCoins, game.Player.coins);
    }

    [Fact]
    public void Still_geometry_draws_merged_while_moving_props_and_coins_draw_their_own()
    {
        var drawn = game.World.Renderables.MeshRenderers;
        var track = game.World.FindByName("Track")!.Transform;
        // 17 slabs with two edges each: three materials over five 50-unit stretches; the first
        // and last slabs are alone in their stretch and draw on their own.
        var parts = new List<MeshRenderer>();
        track.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        Assert.Equal(51 + 11, parts.Count);
        Assert.Equal(13, drawn.Count(r => r.Transform.Root == track));
        Assert.Equal(11, drawn.Count(r => r.Transform.Root == track && r.GameObject.Name == StaticBatching.MergedName));
        Assert.Contains(drawn, r => r.GameObject.Name == "Blades");
        Assert.Equal(LevelCoins, drawn.Count(r => r.GameObject.Name == "Disc"));
        Assert.All(InLevel<MoveBetweenPoints>(), s => Assert.True(s.GetComponent<MeshRenderer>()!.Enabled));
        game.Manager.StartGame();
        game.Step(120);
        Assert.Contains(InLevel<Rotate>(), r => r.GameObject.Name == "Blades" && r.Transform.LocalRotation != Quaternion.CreateFromYawPitchRoll(0, 0, MathF.PI / 2));
    }

    [Fact]
    public void The_onlookers_start_their_loops_at_different_points()
    {
        var animators = InLevel<Animator>();
        Assert.Equal(6, animators.Count);
        Assert.Equal(6, animators.Select(a => a.NormalizedTime).Distinct().Count());
        Assert.Equal(2, animators.Count(a => a.GetBool("Laying")));
    }

    [Fact]
    public void The_camera_looks_down_the_track_from_behind_and_above_the_runner()
    {
        game.Manager.StartGame();
        foreach (var frames in new[] { 1, 400, 500 })
        {
            game.Step(frames);
            var camera = game.World.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
            var runner = Runner.Transform.Position;
            Assert.True(camera.Transform.Position.Z < runner.Z && camera.Transform.Position.Y > runner.Y + 2);
            var onScreen = camera.WorldToScreenPoint(runner);
            var ahead = camera.WorldToScreenPoint(runner + new Vector3(0, 0, 40));
            var screen = game.World.Screen;
            Assert.InRange(onScreen.X, screen.Width * 0.4f, screen.Width * 0.6f);
            Assert.InRange(onScreen.Y, screen.Height * 0.15f, screen.Height * 0.5f);
            Assert.InRange(ahead.Y, onScreen.Y, screen.Height * 0.75f);
        }
        var settings = game.World.RenderSettings;
        Assert.True(settings.Fog);
        Assert.Equal(settings.Skybox!.HorizonColor, settings.FogColor);
    }
}
