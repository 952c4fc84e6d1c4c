using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The broken level fixtures of <c>Fixtures/BrokenLevels</c>, each dropped into a copy of the
/// shipped content as a level the main scene plays first: <c>--validate-content</c> exits 1 and
/// names the file and JSON path, and the game starts anyway, skipping that level with the same
/// error in its log and playing the shipped one.
/// </summary>
/// <remarks>
/// A fixture's first lines say where it goes (<c>// as: templates/levels/broken.json</c>, by
/// default <c>levels/broken.json</c>), how its error line starts (<c>// expect: ...</c>) and, where
/// the start words it otherwise, what the log says (<c>// log: ...</c>). A template fixture is
/// played through a description of its own naming it.
/// </remarks>
[Collection(GameCollection.Name)]
[SpreadOverShards]
public sealed class BrokenLevelTests : IClassFixture<ContentCache>, IDisposable
{
    private const string Description = "levels/broken.json";
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "BrokenLevels");
    private readonly TempFolder data = new();

    /// <summary>The checks of the shipped files, kept for every case: each case checks again only what its edit touches.</summary>
    private readonly ContentCache cache;

    public BrokenLevelTests(ContentCache cache)
    {
        this.cache = cache;
        GameClassState.Reset();
    }

    public static TheoryData<string> Fixtures => [.. Directory.EnumerateFiles(Folder, "*.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    public void Dispose()
    {
        GameClassState.Reset();
        data.Dispose();
    }

    private static string Header(string[] lines, string key) =>
        lines.Where(l => l.StartsWith("// " + key + ": ", StringComparison.Ordinal)).Select(l => l[(key.Length + 5)..]).FirstOrDefault() ?? "";

    /// <summary>The shipped content with the fixture in place and the main scene playing it first; its expected error.</summary>
    private string Prepare(string fixture, out string expected, out string logged)
    {
        var text = File.ReadAllText(Path.Combine(Folder, fixture));
        var lines = text.Split('\n');
        expected = Header(lines, "expect");
        logged = Header(lines, "log") is { Length: > 0 } log ? log : expected;
        Assert.NotEmpty(expected);
        var target = Header(lines, "as") is { Length: > 0 } placed ? placed : Description;
        var root = data.File("content");
        ShippedContent.CopyTo(root);
        File.WriteAllText(Path.Combine(root, target), text);
        if (target.StartsWith("templates/", StringComparison.Ordinal))
        {
            File.WriteAllText(Path.Combine(root, Description), """
                { "type": "ScriptableLevelPrefabs", "fields": { "pistaMesh": { "template": "tracks/level-01" }, "levelPrefab": { "template": "levels/broken" } } }
                """);
        }
        var scene = Path.Combine(root, "scenes", "main.json");
        var shipped = File.ReadAllText(scene);
        const string files = "\"levelFiles\": [";
        Assert.Contains(files, shipped, StringComparison.Ordinal);
        File.WriteAllText(scene, shipped.Replace(files, files + "\"levels/broken\", ", StringComparison.Ordinal));
        return root;
    }

    /// <summary>The main scene of the folder started and its first frame run, its log kept.</summary>
    private static (HeadlessHost Host, LevelPrefabs Loader, ListLogger Log) Start(string root)
    {
        var log = new ListLogger();
        var services = EngineServices.CreateForTests();
        services.Logger = new ListLoggerFactory(log);
        var host = new HeadlessHost(services);
        GameSession.Start(host.World, level: null, debug: false, root);
        host.Step();
        return (host, host.World.FindByName("Level")!.GetComponent<LevelPrefabs>()!, log);
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_validator_names_the_file_and_path_and_the_game_plays_the_other_levels(string fixture)
    {
        var root = Prepare(fixture, out var expected, out var logged);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(root, output, errors, cache));
        Assert.Contains(errors.ToString().Split(Environment.NewLine), l => l.StartsWith(expected, StringComparison.Ordinal));

        var (host, loader, log) = Start(root);
        // Found broken at its turn, the first level: skipped, and the same level number plays the next file.
        Assert.Contains(log.Messages, m => m.StartsWith("Level levels/broken cannot be played and is skipped", StringComparison.Ordinal)
            && m.Contains(logged, StringComparison.Ordinal));
        Assert.NotNull(loader.CurrentLevel);
        Assert.Equal(0, loader.Index);
        Assert.Equal("levels/level-01", loader.LoadAll(tutorial: false)[0].Name);
        Assert.DoesNotContain(loader.LoadAll(tutorial: false), l => l.Name == "levels/broken");
        // A player's game only logs it; the errors show on screen while level files are watched.
        Assert.False(host.World.FindByName("LevelErrorText", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void A_broken_level_further_on_is_checked_only_at_its_turn_and_its_number_plays_the_next_file()
    {
        var root = data.File("content");
        ShippedContent.CopyTo(root);
        var second = Path.Combine(root, "levels", "level-02.json");
        File.WriteAllText(second, File.ReadAllText(second).Replace("\"fogEndDistance\": 85", "\"fogEndDistance\": 85, \"gravity\": [0, 5, 0]", StringComparison.Ordinal));
        var third = Path.Combine(root, "levels", "level-03.json");
        File.WriteAllText(third, File.ReadAllText(third).Replace("\"fogEndDistance\": 85", "\"fogEndDistance\": 93", StringComparison.Ordinal));
        var (host, loader, log) = Start(root);
        Assert.NotNull(loader.CurrentLevel);
        Assert.DoesNotContain(log.Messages, m => m.Contains("level-02", StringComparison.Ordinal));
        Assert.Equal(loader.levelFiles.Count, loader.LevelCount);

        loader.player.level = 2;
        GameManager.Instance!.PlayAgain();
        host.Step();
        Assert.Contains(log.Messages, m => m.StartsWith("Level levels/level-02 cannot be played and is skipped", StringComparison.Ordinal)
            && m.Contains("gravity must pull down", StringComparison.Ordinal));
        Assert.Equal(loader.levelFiles.Count - 1, loader.LevelCount);
        Assert.Equal(1, loader.Index);
        Assert.Equal(93, host.World.RenderSettings.FogEndDistance);
        Assert.NotNull(loader.CurrentLevel);
    }
}
