using System.Text;
using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The shipped content with one hostile edit a case, checked the way a player or maintainer meets
/// it: <c>--validate-content DIR</c> lists the error and exits 1, and the game's start stops with
/// the same error and builds nothing (or, for a file only a level uses, starts without that level
/// and logs the error); neither runs out of memory or ends in a stack trace.
/// </summary>
[Collection(GameCollection.Name)]
[SpreadOverShards]
public sealed class BrokenShippedContentTests : IClassFixture<ContentCache>, IDisposable
{
    private readonly TempFolder data = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    /// <summary>Case name: the file, its edit (old text, new bytes), and the error line it must give.</summary>
    private static readonly Dictionary<string, (string File, string Old, byte[] New, string Error)> Cases = new()
    {
        ["layer number given as a list"] = ("layers.json", "\"Player\": 8", Utf8("\"Player\": [8]"),
            "layers.json: $.layers.Player: expected a layer number from 0 to 31, found a list of 1"),
        ["empty layer name"] = ("layers.json", "\"Player\": 8", Utf8("\"\": 8"), "layers.json: $.layers['']: expected a layer name"),
        ["raw 0xFC byte in a name"] = ("scenes/main.json", "\"name\": \"GameManager\"", [.. Utf8("\"name\": \"Game"), 0xFC, .. Utf8("Manager\"")],
            $"scenes/main.json: $: not UTF-8 text: byte 0xFC at line {LineOf("scenes/main.json", "\"name\": \"GameManager\"")}"),
        ["raw 0xFC byte in a key"] = ("layers.json", "\"Player\": 8", [.. Utf8("\"Pl"), 0xFC, .. Utf8("ayer\": 8")], "layers.json: $: not UTF-8 text: byte 0xFC"),
        ["sphere rings that overflow"] = ("meshes/ball.json", "\"radius\": 0.6", Utf8("\"radius\": 0.6, \"rings\": 2147483647"),
            "meshes/ball.json: $.args.rings: MeshFactory.Sphere refused the arguments: rings: Must be from 2 to 256. (found 2147483647)"),
        ["sphere segments without limit"] = ("meshes/ball.json", "\"radius\": 0.6", Utf8("\"radius\": 0.6, \"segments\": 2147483647"),
            "meshes/ball.json: $.args.segments: MeshFactory.Sphere refused the arguments: segments: Must be from 3 to 256. (found 2147483647)"),
        ["sphere of 100000 by 100000"] = ("meshes/ball.json", "\"radius\": 0.6", Utf8("\"radius\": 0.6, \"segments\": 100000, \"rings\": 100000"),
            "meshes/ball.json: $.args.segments: MeshFactory.Sphere refused the arguments: segments: Must be from 3 to 256. (found 100000)"),
        ["bone that names no object"] = ("animations/run.json", "\"bone\": \"hips\"", Utf8("\"bone\": \"/etc/passwd\""),
            "animations/run.json: $.fields.tracks[0].bone: no bone '/etc/passwd': the Animator of 'Model' that plays this clip"),
        ["diamond that holds the runway copying it"] = ("templates/runway/diamond.json", "\"children\": [", Utf8("\"children\": [{ \"template\": \"runway/runway\" }, "),
            "templates/runway/diamond.json: $.children[0].template: template 'runway/runway' reaches itself through templates that components copy (runway/runway -> runway/diamond -> runway/runway)"),
        ["runway diamond that is a level"] = ("templates/runway/runway.json", "\"diamond\": { \"template\": \"runway/diamond\" }", Utf8("\"diamond\": { \"template\": \"levels/level-01\" }"),
            "templates/runway/runway.json: $.components[0].fields.diamond.template: template 'levels/level-01' reaches itself through templates that components copy"),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    /// <summary>The checks of the shipped files, kept for every case: each case checks again only what its edit touches.</summary>
    private readonly ContentCache cache;

    public BrokenShippedContentTests(ContentCache cache)
    {
        this.cache = cache;
        GameClassState.Reset();
    }

    public void Dispose()
    {
        GameClassState.Reset();
        data.Dispose();
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The 1-based line of the shipped file that first holds <paramref name="text"/>, so the case follows the file as it grows.</summary>
    private static int LineOf(string file, string text) =>
        Array.FindIndex(File.ReadAllLines(Path.Combine(ContentLoader.DefaultRoot, file)), l => l.Contains(text, StringComparison.Ordinal)) + 1;

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_hostile_edit_is_a_content_error_for_the_validator_and_the_start(string name)
    {
        var (file, old, replacement, error) = Cases[name];
        var root = data.File("content");
        ShippedContent.CopyTo(root);
        var path = Path.Combine(root, file);
        var original = File.ReadAllBytes(path);
        var at = original.AsSpan().IndexOf(Utf8(old));
        Assert.True(at >= 0, $"{file} no longer holds {old}");
        File.WriteAllBytes(path, [.. original[..at], .. replacement, .. original[(at + Utf8(old).Length)..]]);

        Assert.Equal(1, ContentCheck.Run(root, output, errors, cache));
        var lines = errors.ToString().Split(Environment.NewLine);
        Assert.Contains(lines, l => l.StartsWith(error, StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", errors.ToString(), StringComparison.Ordinal);

        if (file.StartsWith("meshes/", StringComparison.Ordinal) || file.StartsWith("templates/runway/", StringComparison.Ordinal))
        {
            // Only levels use these meshes and the runway: the game starts without the levels that do, logs why and plays on.
            var log = new ListLogger();
            var services = EngineServices.CreateForTests();
            services.Logger = new ListLoggerFactory(log);
            var game = new HeadlessHost(services);
            var started = GameSession.Start(game.World, level: null, debug: false, root);
            var loader = started.World.FindByName("Level")!.GetComponent<LevelPrefabs>()!;
            Assert.True(loader.LoadAll(tutorial: false).Count < loader.levelFiles.Count, "no level was left out");
            Assert.Contains(log.Messages, m => m.StartsWith("Level levels/", StringComparison.Ordinal)
                && m.Contains(" cannot be played and is skipped", StringComparison.Ordinal)
                && m.Contains(error, StringComparison.Ordinal));
            game.Step(5);
            return;
        }
        var host = new HeadlessHost();
        var refused = Assert.Throws<ContentException>(() => GameSession.Start(host.World, level: null, debug: false, root));
        Assert.Contains(refused.Errors, e => e.ToString().StartsWith(error, StringComparison.Ordinal));
        Assert.Equal(0, host.World.ObjectCount);
    }
}
