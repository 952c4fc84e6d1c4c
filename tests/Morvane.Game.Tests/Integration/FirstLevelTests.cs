/*
 * Drives a game one frame at a time through a fixture and checks the first level's layout, its
 * fling lesson, its props, the reload after a finish and the camera. The constructor steps one
 * frame before each test, and xUnit builds a new instance per test case, so a case starts from its
 * own fixture. Tests then act through the manager or through pointer input on the host, step some
 * frames and look at the scene. The lookup properties search again on each access, so after a
 * reload they give the new level's objects, and a test that needs the old level must keep it in a
 * local first.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Integration;

/// <summary>The main scene's first level: its layout, its props, its lesson, and the character on it.</summary>
[Collection(GameCollection.Name)]
public sealed class FirstLevelTests : IDisposable
{
    /// <summary>Where the finger goes down: the middle of the lower screen.</summary>
    private static readonly Vector2 Press = new(540, 900);

    private readonly GameFixture game = new();

    public FirstLevelTests() => game.Step();

    public void Dispose() => game.Dispose();

    private LevelPrefabs Loader => game.Object("Level").GetComponent<LevelPrefabs>()!;

    private GameObject Level => Loader.CurrentLevel!;

    private GameObject Character => game.Object("Character");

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
        // An inactive object ends the walk for its whole branch, which loses nothing because its
        // children are inactive in the hierarchy too.
        if (!includeInactive && !t.GameObject.ActiveInHierarchy)
        {
            return;
        }
        // GetComponent gives at most one component per object, so an object carrying two of the
        // type is listed once.
        if (t.GameObject.GetComponent<T>() is { } c)
        {
            found.Add(c);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectUnder(t.GetChild(i), found, includeInactive);
        }
    }

    /// <summary>The level's coins, active or taken (the runway's diamonds are coins too, but not these).</summary>
    private List<GameObject> Coins => InLevel<SphereCollider>(includeInactive: true).Select(c => c.GameObject).Where(o => o.CompareTag("Coin") && o.Name == "Coin").ToList();

    /// <summary>The balloons, which go when the level ends.</summary>
    private List<GameObject> Vanishing
    {
        get
        {
            // The search includes inactive objects because the tests read this list again after
            // the finish has switched the balloons off; without that the list would shrink instead
            // of showing them hidden.
            var found = new List<DisableOnLevelEnd>();
            Level.Transform.Find("Balloons")!.GameObject.GetComponentsInChildren(found, includeInactive: true);
            return found.ConvertAll(d => d.GameObject);
        }
    }

    private GameObject DragHint => Level.Transform.Find("FlingLesson/DragHint")!.GameObject;

    private GameObject JumpHint => Level.Transform.Find("FlingLesson/JumpHint")!.GameObject;

    /// <summary>Whether the track is under the lane at <paramref name="z"/>, as a ray straight down finds it.</summary>
    private bool GroundAt(float z) =>
        game.World.Physics.Raycast(new Vector3(0, 2, z), -Vector3.UnitY, 5, game.World.Layers.GetMask("Ground"), hitTriggers: false);

    /// <summary>The labels drawn on screen now, with their size in pixels.</summary>
    private Dictionary<string, float> DrawnTexts()
    {
        var drawn = new UIDrawList();
        drawn.Collect(game.World);
        // The same text may be drawn more than once, so labels are grouped by text, which keeps
        // the dictionary keys unique, and the smallest size is kept so that a readability check
        // covers the worst copy.
        return drawn.Items.ToArray().Where(i => i.Kind == UIDrawKind.Label).GroupBy(i => i.Text).ToDictionary(g => g.Key, g => g.Min(i => i.FontSize));
    }

    [Fact]
    public void The_first_level_has_a_low_hurdle_a_gap_a_pipe_and_the_runway_trigger_along_the_lane()
    {
        Assert.True(Coins.Count > 20, $"{Coins.Count} coins");
        var hurdle = Level.Transform.Find("Hurdle")!;
        Assert.Equal("Obstacle", game.World.Layers.LayerToName(hurdle.GameObject.Layer));
        Assert.Equal(0, hurdle.Position.X);
        Assert.True(hurdle.LocalScale.Y < 1, "a low hurdle");
        // The samples bracket both edges of the gap: the near one lies between z 29.5 and 30.5,
        // the far one between 32.5 and 33.5, so the character has 2 to 4 units to clear.
        Assert.True(GroundAt(29.5f) && !GroundAt(30.5f) && !GroundAt(32.5f) && GroundAt(33.5f));
        var entry = Level.Transform.Find("Pipe/Entry")!.GameObject;
        var exit = Level.Transform.Find("Pipe/Exit")!.GameObject;
        Assert.Equal("Pipe", game.World.Layers.LayerToName(entry.Layer));
        Assert.Equal("Pipe", game.World.Layers.LayerToName(exit.Layer));
        Assert.True(entry.GetComponent<Pipe>()!.target.Exists());
        Assert.Null(exit.GetComponent<Pipe>());
        var finish = game.World.FindWithTag("Meta")!;
        Assert.Equal("LevelEnding", game.World.Layers.LayerToName(finish.Layer));
        // The track runs on past the trigger and stops between 8 and 10 units beyond it.
        Assert.True(GroundAt(finish.Transform.Position.Z + 8) && !GroundAt(finish.Transform.Position.Z + 10));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finish_won_or_lost_hides_the_balloons_and_the_lesson(bool win)
    {
        // Assert.All passes on an empty list, so the count is checked first to give the later
        // check something to prove.
        Assert.True(Vanishing.Count >= 3);
        game.Manager.StartGame();
        game.Step(60);
        // The hint has to be showing before the finish, or finding it hidden afterwards would say
        // nothing about the finish.
        Assert.True(DragHint.ActiveInHierarchy);
        game.Manager.LevelFinish(win);
        game.Step();
        Assert.All(Vanishing, v => Assert.False(v.ActiveSelf));
        Assert.False(DragHint.ActiveInHierarchy || JumpHint.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_next_attempt_gets_a_fresh_level_and_the_character_back_at_the_start(bool win)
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
        // The C# reference outlives the engine object, so Exists tells whether the old level was
        // really destroyed.
        Assert.False(first.Exists());
        Assert.NotSame(first, Level);
        // Coins also lists inactive ones, so a coin left taken from the last attempt would be
        // found here and fail.
        Assert.All(Coins, c => Assert.True(c.ActiveSelf));
        Assert.All(Vanishing, v => Assert.True(v.ActiveSelf));
        Assert.Equal(0, Character.Transform.Position.Z);
        Assert.Equal(0.9f, Character.Transform.Position.Y, 0.01f);
        Assert.True(Character.Transform.Find("Body")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_lesson_asks_for_the_pull_then_the_release_and_leaves_after_the_first_fling()
    {
        game.World.Screen.SetSize(540, 960);
        Assert.False(DragHint.ActiveInHierarchy || JumpHint.ActiveInHierarchy);
        game.TapOn("TapToPlay");
        game.Step(30);
        Assert.True(DragHint.ActiveInHierarchy && !JumpHint.ActiveInHierarchy);
        // Drawn on screen at a readable size in the default window.
        Assert.InRange(DrawnTexts()["PULL DOWN TO STRETCH"], 12f, 100f);

        // The window is half of 1080 pixels wide, so the press point is halved to (270, 450), and
        // the pull below ends at y 300.
        var press = Press / 2;
        game.Host.PointerDown(press.X, press.Y);
        game.Step();
        game.Host.PointerMove(press.X, press.Y - 150);
        game.Step(5);
        Assert.True(JumpHint.ActiveInHierarchy && !DragHint.ActiveInHierarchy);
        Assert.InRange(DrawnTexts()["LET GO TO JUMP"], 12f, 100f);

        var jumps = 0;
        // The event is static, so the handler goes on the type; it is added before the release so
        // that the count covers the fling itself.
        PlayerMovement.OnJump += () => jumps++;
        game.Host.PointerUp();
        game.Step(5);
        Assert.Equal(1, jumps);
        Assert.False(DragHint.ActiveInHierarchy || JumpHint.ActiveInHierarchy);
        // A second press would bring a hint back if the lesson were still running.
        game.Host.PointerDown(press.X, press.Y);
        game.Step(5);
        Assert.False(DragHint.ActiveInHierarchy || JumpHint.ActiveInHierarchy);
    }

    [Fact]
    public void When_the_list_comes_round_to_the_first_level_again_the_lesson_is_gone()
    {
        // A level number past the tutorial's that plays the first entry of the list.
        var count = Loader.LevelCount;
        // One more than a multiple of the list's length lands on the first entry, and rounding up
        // past the last tutorial level keeps the lesson away. For example, with 4 levels and a
        // last tutorial level of 5, 5 / 4 is 1, so the number is 4 * 2 + 1 = 9.
        game.Player.level = (count * ((Tutorial.LastTutorialLevel / count) + 1)) + 1;
        game.Manager.PlayAgain();
        game.Step(2);
        Assert.Equal(0, Loader.Index);
        Assert.Null(Level.Transform.Find("FlingLesson"));
        game.Manager.StartGame();
        game.Step(30);
        Assert.DoesNotContain("PULL DOWN TO STRETCH", DrawnTexts().Keys);
    }

    [Fact]
    public void Still_geometry_draws_merged_while_moving_props_and_coins_draw_their_own()
    {
        var drawn = game.World.Renderables.MeshRenderers;
        var track = game.World.FindByName("Track")!.Transform;
        var parts = new List<MeshRenderer>();
        track.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        var trackDrawn = drawn.Where(r => r.Transform.Root == track).ToList();
        // Merging must leave fewer than a third of the track's meshes to draw: of 40 parts, 13
        // drawn would pass and 14 would fail.
        Assert.True(parts.Count > 3 * trackDrawn.Count, $"{trackDrawn.Count} of {parts.Count} track meshes drawn");
        Assert.Contains(drawn, r => r.GameObject.Name == "Windmill Blades");
        // One drawn disc per coin shows that none was merged, as a merged coin could not vanish
        // alone when taken.
        Assert.Equal(Coins.Count, drawn.Count(r => r.GameObject.Name == "Disc"));
        game.Manager.StartGame();
        game.Step(120);
        // Blades still at exactly a quarter turn about Z after these 120 frames would fail.
        Assert.Contains(InLevel<Rotate>(), r => r.GameObject.Name == "Windmill Blades" && r.Transform.LocalRotation != Quaternion.CreateFromYawPitchRoll(0, 0, MathF.PI / 2));
    }

    [Fact]
    public void The_onlookers_and_balloons_start_their_loops_at_different_points()
    {
        var animators = InLevel<Animator>();
        Assert.True(animators.Count >= 8);
        // Equal counts mean that no two animators share a time, so the crowd does not move in
        // step.
        Assert.Equal(animators.Count, animators.Select(a => a.NormalizedTime).Distinct().Count());
    }
    [Fact]
    public void The_camera_looks_down_the_track_from_behind_and_above_the_character()
    {
        game.Manager.StartGame();
        // The steps add up, so the view is checked 1, 31 and 61 frames into the run.
        foreach (var frames in new[] { 1, 30, 30 })
        {
            game.Step(frames);
            var camera = game.World.FindWithTag(Tags.MainCamera)!.GetComponent<Camera>()!;
            var character = Character.Transform.Position;
            Assert.True(camera.Transform.Position.Z < character.Z && camera.Transform.Position.Y > character.Y + 2);
            var onScreen = camera.WorldToScreenPoint(character);
            var ahead = camera.WorldToScreenPoint(character + new Vector3(0, 0, 40));
            var screen = game.World.Screen;
            Assert.InRange(onScreen.X, screen.Width * 0.4f, screen.Width * 0.6f);
            Assert.InRange(onScreen.Y, screen.Height * 0.15f, screen.Height * 0.5f);
            // Screen Y grows upwards, so a point 40 units ahead must appear no lower than the
            // character, yet stay under three quarters of the height to leave room for sky.
            Assert.InRange(ahead.Y, onScreen.Y, screen.Height * 0.75f);
        }
        var settings = game.World.RenderSettings;
        Assert.True(settings.Fog);
        // Fog in the horizon's colour lets the far track fade into the sky without a visible edge.
        Assert.Equal(settings.Skybox!.HorizonColor, settings.FogColor);
    }
}
