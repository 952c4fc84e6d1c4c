/*
 * Checks the main scene's placeholder level on the proving ground: its layout, what a win, a loss
 * and a new attempt do to its props, how its geometry is drawn, and the camera's view. GameFixture
 * starts the world with the proving ground, and the constructor steps it once so the level is in
 * place. The tests find parts by name under the current level or by component through InLevel,
 * whose default leaves out inactive objects. That default matters, because a level end hides some
 * props.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Rendering;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>The main scene's placeholder level: the proving ground, its props, and the character on it.</summary>
[Collection(GameCollection.Name)]
public sealed class PlaceholderLevelTests : IDisposable
{
    /// <summary>
    /// Checked both against the children of the coin rows and against the coin discs drawn, so a
    /// change to the level's coins must be made here too.
    /// </summary>
    private const int LevelCoins = 11;
    private readonly GameFixture game = new(provingGround: true);

    public PlaceholderLevelTests() => game.Step();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up afresh at each use, so after a new attempt it gives the new level. A test that
    /// needs the old one must keep it in a local.
    /// </summary>
    private GameObject Level => game.Object("Level").GetComponent<LevelPrefabs>()!.CurrentLevel!;

    private GameObject Character => game.Object("Character");

    private List<T> InLevel<T>(bool includeInactive = false)
        where T : Component
    {
        var found = new List<T>();
        CollectUnder(Level.Transform, found, includeInactive);
        return found;
    }

    /// <summary>
    /// Walks depth first, a parent before its children, and takes at most one component from each
    /// object. Unless inactive objects are asked for, an inactive one ends the walk there and its
    /// whole subtree is left out.
    /// </summary>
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
            // Each child of a row counts as a coin, so the rows must hold nothing else.
            var rows = new[] { "Coins 1", "Coins 2", "Coins 3", "Coins 4" }.Select(n => Level.Transform.Find(n)!);
            return rows.SelectMany(row => Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).GameObject)).ToList();
        }
    }

    /// <summary>
    /// Inactive objects are included because a level end hides these. Without them the list would
    /// be empty after a win, and Assert.All passes on an empty list.
    /// </summary>
    private List<GameObject> Vanishing => InLevel<DisableOnLevelEnd>(includeInactive: true).ConvertAll(d => d.GameObject);

    /// <summary>Starts the level, lets the character run a second, and wins it as the debug key does.</summary>
    private void PlayToAWin()
    {
        game.Manager.StartGame();
        game.Step(60);
        game.Host.PressKey(Key.F5);
        game.Step();
    }

    /// <summary>Whether the track is under the lane at <paramref name="z"/>, as a ray straight down finds it.</summary>
    private bool GroundAt(float z) =>
        game.World.Physics.Raycast(new Vector3(0, 2, z), -Vector3.UnitY, 5, game.World.Layers.GetMask("Ground"), hitTriggers: false);

    [Fact]
    public void The_proving_ground_has_a_hurdle_a_gap_a_pipe_a_ledge_and_the_runway_trigger_along_the_lane()
    {
        Assert.Equal(LevelCoins, Coins.Count);
        var hurdle = Level.Transform.Find("Hurdle")!;
        Assert.Equal("Obstacle", game.World.Layers.LayerToName(hurdle.GameObject.Layer));
        Assert.Equal(0, hurdle.Position.X);
        // Each ray falls at x = 0 from y = 2 to y = -3 and looks only for solid ground. The four
        // answers put one edge of the gap between 29.5 and 30.5 and the other between 32.5 and
        // 33.5.
        Assert.True(GroundAt(29.5f) && !GroundAt(30.5f) && !GroundAt(32.5f) && GroundAt(33.5f));
        var entry = Level.Transform.Find("Pipe/Entry")!.GameObject;
        var exit = Level.Transform.Find("Pipe/Exit")!.GameObject;
        Assert.Equal("Pipe", game.World.Layers.LayerToName(entry.Layer));
        Assert.Equal("Pipe", game.World.Layers.LayerToName(exit.Layer));
        Assert.True(entry.GetComponent<Pipe>()!.target.Exists());
        // The exit is on the pipe layer but has no Pipe component, so the pipe leads one way only.
        Assert.Null(exit.GetComponent<Pipe>());
        // The ledge has no side walls to stop a sideways fling.
        Assert.Equal(0, game.World.FindByName("Track")!.Transform.Find("Ledge")!.ChildCount);
        var finish = Level.Transform.Find("Finish")!.GameObject;
        Assert.Equal("LevelEnding", game.World.Layers.LayerToName(finish.Layer));
        // The track runs under the lane at 92 and has ended by 94.
        Assert.True(GroundAt(92) && !GroundAt(94));
    }

    [Fact]
    public void A_win_stops_the_shuttles_and_hides_the_balloons()
    {
        // Counted before the win, so the empty list afterwards comes from the win and not from a
        // level without shuttles.
        Assert.Equal(2, InLevel<MoveBetweenPoints>().Count);
        PlayToAWin();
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
        // Finding the shuttles is not enough, since they could be standing still. A changed place
        // after ten frames shows that they run.
        game.Step(10);
        Assert.NotEqual(place, shuttle.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_next_attempt_gets_a_fresh_level_and_the_character_back_at_the_start(bool win)
    {
        // Kept so the old level can be checked after Level has moved on to the new one.
        var first = Level;
        game.Manager.StartGame();
        // Five times the run of the other tests, so the character is well away from the start
        // before it is put back.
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
        Assert.Equal(0, Character.Transform.Position.Z);
        Assert.Equal(0.9f, Character.Transform.Position.Y, 0.01f);
        Assert.True(Character.Transform.Find("Body")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Still_geometry_draws_merged_while_moving_props_and_coins_draw_their_own()
    {
        var drawn = game.World.Renderables.MeshRenderers;
        var track = game.World.FindByName("Track")!.Transform;
        // Nine slabs with two edges each and the ledge, 28 parts: three materials over the
        // stretches z < 0, 0 - 50 and 50 - 100 make seven merged meshes, and the first slab,
        // alone in its stretch, draws on its own.
        var parts = new List<MeshRenderer>();
        track.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        Assert.Equal(28 + 7, parts.Count);
        // The 28 parts stay in the hierarchy beside the seven merged meshes, which makes 35, but
        // the draw list must hold only the seven and the lone slab.
        var trackDrawn = drawn.Where(r => r.Transform.Root == track).ToList();
        Assert.Equal(8, trackDrawn.Count);
        Assert.Equal("Slab 0", Assert.Single(trackDrawn, r => r.GameObject.Name != StaticBatching.MergedName).GameObject.Name);
        Assert.Contains(drawn, r => r.GameObject.Name == "Blades");
        Assert.Equal(LevelCoins, drawn.Count(r => r.GameObject.Name == "Disc"));
        Assert.All(InLevel<MoveBetweenPoints>(), s => Assert.True(s.GetComponent<MeshRenderer>()!.Enabled));
        game.Manager.StartGame();
        game.Step(120);
        // The blades begin at a quarter turn about the z axis, so any other rotation after 120
        // frames means they have spun.
        Assert.Contains(InLevel<Rotate>(), r => r.GameObject.Name == "Blades" && r.Transform.LocalRotation != Quaternion.CreateFromYawPitchRoll(0, 0, MathF.PI / 2));
    }

    [Fact]
    public void The_onlookers_start_their_loops_at_different_points()
    {
        var animators = InLevel<Animator>();
        Assert.Equal(6, animators.Count);
        // Loops that all began at the same point would share one time here instead of showing six.
        Assert.Equal(6, animators.Select(a => a.NormalizedTime).Distinct().Count());
        Assert.Equal(2, animators.Count(a => a.GetBool("Laying")));
    }

    [Fact]
    public void The_camera_looks_down_the_track_from_behind_and_above_the_character()
    {
        game.Manager.StartGame();
        // The steps add up, so the view is checked after 1, 31 and 61 frames of play.
        foreach (var frames in new[] { 1, 30, 30 })
        {
            game.Step(frames);
            var camera = game.World.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
            var character = Character.Transform.Position;
            Assert.True(camera.Transform.Position.Z < character.Z && camera.Transform.Position.Y > character.Y + 2);
            var onScreen = camera.WorldToScreenPoint(character);
            // A point 40 further along the lane stands for the track ahead. It must appear no
            // lower than the character and below three quarters of the screen height, which leaves
            // the top quarter clear of it.
            var ahead = camera.WorldToScreenPoint(character + new Vector3(0, 0, 40));
            var screen = game.World.Screen;
            Assert.InRange(onScreen.X, screen.Width * 0.4f, screen.Width * 0.6f);
            Assert.InRange(onScreen.Y, screen.Height * 0.15f, screen.Height * 0.5f);
            Assert.InRange(ahead.Y, onScreen.Y, screen.Height * 0.75f);
        }
        var settings = game.World.RenderSettings;
        Assert.True(settings.Fog);
        // With fog in the colour of the horizon, the far end of the track fades into the sky
        // without a visible edge.
        Assert.Equal(settings.Skybox!.HorizonColor, settings.FogColor);
    }
}
