using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Engine.UI;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The main scene played from a copy of the shipped content with its level files watched, as a
/// level designer runs it (<c>--watch DIR</c>): edits show at the next level preparation, and a
/// broken edit shows its errors on screen while the game goes on.
/// </summary>
[Collection(GameCollection.Name)]
[SpreadOverShards]
public sealed class LevelWatchTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly string root;
    private readonly string level;
    private readonly string shipped;
    private readonly HeadlessHost host;
    private int edits;

    public LevelWatchTests()
    {
        GameClassState.Reset();
        root = data.File("content");
        ShippedContent.CopyTo(root);
        level = Path.Combine(root, "levels", "level-01.json");
        shipped = File.ReadAllText(level);
        var services = EngineServices.CreateForTests();
        services.Logger = new ListLoggerFactory(Log);
        host = new HeadlessHost(services);
        host.World.RethrowHookExceptions = true;
        GameSession.Start(host.World, level: null, debug: false, root, watch: true);
        host.Step();
    }

    private ListLogger Log { get; } = new();

    private GameManager Game => GameManager.Instance!;

    private LevelPrefabs Loader => host.World.FindByName("Level")!.GetComponent<LevelPrefabs>()!;

    private GameObject ErrorText => host.World.FindByName("LevelErrorText", includeInactive: true)!;

    public void Dispose()
    {
        GameClassState.Reset();
        data.Dispose();
    }

    /// <summary>Writes the level file with one change and a later time, then shows the menu again.</summary>
    private void EditAndPrepare(string old, string replacement)
    {
        // String.Replace returns the text unchanged when nothing matches, so without this check a
        // changed level file would turn the edit into none at all.
        Assert.Contains(old, shipped, StringComparison.Ordinal);
        File.WriteAllText(level, shipped.Replace(old, replacement, StringComparison.Ordinal));
        // The first edit is dated one second ahead and the second two, so two quick writes still
        // differ in time.
        File.SetLastWriteTimeUtc(level, DateTime.UtcNow.AddSeconds(++edits));
        Game.PlayAgain();
        host.Step();
    }

    [Fact]
    public void An_edit_shows_at_the_next_preparation_and_nothing_is_read_again_without_one()
    {
        var first = Loader.LoadAll(tutorial: false)[0];
        Game.PlayAgain();
        host.Step();
        Assert.Same(first, Loader.LoadAll(tutorial: false)[0]);
        EditAndPrepare("\"fogColor\": \"#C4EEFF\"", "\"fogColor\": \"#FF0000\"");
        Assert.NotSame(first, Loader.LoadAll(tutorial: false)[0]);
        Assert.Equal(new Color(1, 0, 0), host.World.RenderSettings.FogColor);
        Assert.NotNull(Loader.CurrentLevel);
        Assert.False(ErrorText.ActiveSelf);
    }

    [Fact]
    public void A_broken_edit_shows_its_errors_on_screen_and_the_mended_file_plays_again()
    {
        var before = Loader.CurrentLevel;
        EditAndPrepare("\"fogEndDistance\": 85", "\"fogEndDistance\": 85, \"gravity\": [0, 5, 0]");
        Assert.True(ErrorText.ActiveInHierarchy);
        var text = ErrorText.GetComponent<Label>()!.Text.Replace('\n', ' ');
        Assert.Contains("levels/level-01.json: $.fields.gravity:", text, StringComparison.Ordinal);
        Assert.Contains("gravity must pull down", text, StringComparison.Ordinal);
        // Left out of play: the level number now plays the next file, until the first is mended.
        Assert.DoesNotContain(Loader.LoadAll(tutorial: false), l => l.Name == "levels/level-01");
        host.Step(10);

        EditAndPrepare("\"fogEndDistance\": 85", "\"fogEndDistance\": 140");
        Assert.False(ErrorText.ActiveSelf);
        Assert.Equal("levels/level-01", Loader.LoadAll(tutorial: false)[0].Name);
        Assert.NotSame(before, Loader.CurrentLevel);
        Assert.Equal(140, host.World.RenderSettings.FogEndDistance);
        Game.StartGame();
        host.Step(30);
        Assert.False(Game.gameOver);
    }
}
