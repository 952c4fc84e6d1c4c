/*
 * Checks how the level loader turns the player's level number into a track and level in the scene,
 * along with sky, fog and gravity. Load puts a loader with a chosen number of main and tutorial
 * entries into the pages, and its tune callback can alter them before the first preparation. Later
 * preparations come from Game.Prepare, usually after the player's level has been changed. Clones
 * then lists what stands in the scene, which needs a step first so that replaced objects are
 * really gone.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Levels;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(GameCollection.Name)]
public class LevelPrefabsTests
{
    private readonly PagesFixture game = new();
    /// <summary>
    /// Set inside Load's scene callback, so it is null until Load has run.
    /// </summary>
    private LevelPrefabs loader = null!;

    /// <summary>Loads the pages with a loader; the first frame shows the menu and prepares the level.</summary>
    private void Load(int level, int main, int tutorials = 0, Action<LevelPrefabs>? tune = null) =>
        game.LoadPages(level, extra: s =>
        {
            loader = LevelScenes.Loader(s.World, s.Player, main, tutorials);
            tune?.Invoke(loader);
        });

    /// <summary>The names of the live clones (tracks and levels), once the frame's destruction is done.</summary>
    private List<string> Clones()
    {
        var renderers = new List<MeshRenderer>();
        game.World.FindObjectsOfType(renderers);
        // Only objects with a mesh renderer are found, and ordinal order puts "Level" names before
        // "Track" names, which the expected lists rely on.
        return [.. renderers.Select(r => r.GameObject.Name).Order(StringComparer.Ordinal)];
    }

    /// <summary>Clears the player's tutorial flag (loading the progress sets it) and prepares again.</summary>
    private void PrepareUnplayed()
    {
        game.Scene.Player.tutorialPlayed = false;
        game.Game.Prepare();
        game.Step();
    }

    /// <summary>
    /// From level 1 up the entry is (level − 1) modulo 5: level 12 gives 11 mod 5 = 1, and 99999
    /// gives 99998 mod 5 = 3. Zero and negative levels take entry 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(6, 0)]
    [InlineData(12, 1)]
    [InlineData(0, 0)]
    [InlineData(-7, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(99999, 3)]
    public void The_level_number_picks_its_entry_of_five_and_marks_the_tutorial_played(int level, int entry)
    {
        Load(level, main: 5);
        PrepareUnplayed();
        Assert.Equal(entry, loader.Index);
        Assert.Equal(["Level M" + entry, "Track M" + entry], Clones());
        Assert.True(game.Scene.Player.tutorialPlayed);
    }

    /// <summary>
    /// In wrapping arithmetic int.MinValue − 1 becomes int.MaxValue, whose remainder by 5 is 2, so
    /// the expected 0 shows that no wrap happens. At the top end, 2147483646 mod 5 = 1.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 5, 0)]
    [InlineData(int.MaxValue, 5, 1)]
    [InlineData(7, 1, 0)]
    public void The_index_never_wraps_round_at_the_ends_of_the_level_numbers(int level, int count, int entry) =>
        Assert.Equal(entry, LevelPrefabs.IndexFor(level, count));

    /// <summary>
    /// The index wraps on the tutorial count, not the main one: level 3 with two tutorials gives 2
    /// mod 2 = 0, where five main entries would give 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(-7, 0)]
    public void A_tutorial_list_with_entries_replaces_the_main_list_and_leaves_the_flag(int level, int entry)
    {
        Load(level, main: 5, tutorials: 2);
        PrepareUnplayed();
        Assert.True(loader.TutorialInUse);
        Assert.Equal(["Level T" + entry, "Track T" + entry], Clones());
        Assert.False(game.Scene.Player.tutorialPlayed);
    }

    [Fact]
    public void Without_main_levels_nothing_is_built_even_with_tutorials()
    {
        // Taken before loading, to show that an empty main list leaves even the sky untouched.
        var sky = game.World.RenderSettings.Skybox;
        Load(1, main: 0, tutorials: 2);
        PrepareUnplayed();
        Assert.Empty(Clones());
        Assert.Same(sky, game.World.RenderSettings.Skybox);
        Assert.False(game.Scene.Player.tutorialPlayed);
    }

    [Fact]
    public void Each_preparation_replaces_the_track_and_level_and_a_track_in_the_scene_goes_too()
    {
        Load(1, main: 2, tune: l =>
        {
            l.currentStreet = l.World.CreateGameObject("Street at start");
            // Clones sees only objects with a renderer, so without this one a street left behind
            // would go unnoticed.
            l.currentStreet.AddComponent<MeshRenderer>();
        });
        Assert.Equal(["Level M0", "Track M0"], Clones());
        game.Game.Prepare();
        // Two preparations fall within one frame, so the pair built by the first must also be gone
        // after the step.
        game.Game.Prepare();
        game.Step();
        Assert.Equal(["Level M0", "Track M0"], Clones());
        game.Scene.Player.level = 2;
        game.Game.Prepare();
        game.Step();
        Assert.Equal(["Level M1", "Track M1"], Clones());
    }

    [Fact]
    public void A_description_without_level_content_leaves_only_its_track()
    {
        // Level 2 picks entry 1, the one replaced here. Moving on to it must still remove level
        // 1's content, leaving CurrentLevel null.
        Load(1, main: 2, tune: l => l.levelPrefabs[1] = LevelScenes.Description(l.World, "bare", withLevel: false));
        game.Scene.Player.level = 2;
        game.Game.Prepare();
        game.Step();
        Assert.Equal(["Track bare"], Clones());
        Assert.Null(loader.CurrentLevel);
    }

    [Fact]
    public void Sky_fog_and_gravity_come_from_the_description_and_fog_off_keeps_the_old_settings()
    {
        var sky = new SkyMaterial();
        var foggy = new Color(0.2f, 0.3f, 0.4f);
        Load(1, main: 2, tune: l =>
        {
            var first = l.levelPrefabs[0];
            first.skybox = sky;
            first.fog = true;
            first.fogColor = foggy;
            first.fogStartDistance = 15;
            first.fogEndDistance = 90;
            first.gravity = new Vector3(0, -20, 0);
        });
        var settings = game.World.RenderSettings;
        Assert.Same(sky, settings.Skybox);
        Assert.Equal((true, FogMode.Linear, 15f, 90f, foggy), (settings.Fog, settings.FogMode, settings.FogStartDistance, settings.FogEndDistance, settings.FogColor));
        Assert.Equal(new Vector3(0, -20, 0), game.World.Physics.Gravity);

        game.Scene.Player.level = 2;
        game.Game.Prepare();
        // No step is needed here, since the settings change during Prepare itself. Entry 1 was not
        // tuned, so the sky becomes null and gravity returns to −9.81, while fog is only switched
        // off and keeps its distances and colour.
        Assert.Null(settings.Skybox);
        Assert.Equal((false, 15f, 90f, foggy), (settings.Fog, settings.FogStartDistance, settings.FogEndDistance, settings.FogColor));
        Assert.Equal(new Vector3(0, -9.81f, 0), game.World.Physics.Gravity);
    }

    [Fact]
    public void Disabled_it_builds_nothing_and_enabled_twice_it_builds_once()
    {
        Load(1, main: 2);
        loader.Enabled = false;
        game.Scene.Player.level = 2;
        game.Game.Prepare();
        game.Step();
        // The level number is already 2, but the disabled loader neither builds entry 1 nor
        // removes the clones of entry 0.
        Assert.Equal(["Level M0", "Track M0"], Clones());
        loader.Enabled = true;
        loader.Enabled = false;
        loader.Enabled = true;
        game.Game.Prepare();
        game.Step();
        Assert.Equal(["Level M1", "Track M1"], Clones());
    }
}
