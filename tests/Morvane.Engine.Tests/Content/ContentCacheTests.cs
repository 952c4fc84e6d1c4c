using Morvane.Engine.Content;

namespace Morvane.Engine.Tests.Content;

/// <summary>
/// Checking a folder again through a cache: it answers as a fresh check does after every edit,
/// and checks again only the files an edit touches, directly or through the files they use.
/// </summary>
public sealed class ContentCacheTests : IDisposable
{
    private const string Good = """{ "type": "ProbeAsset", "fields": { "gloss": 1 } }""";
    private const string Bad = """{ "type": "ProbeAsset", "fields": { "gloss": "high" } }""";

    private readonly ContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_edit_is_found_through_the_files_that_use_it_and_only_those_are_checked_again()
    {
        // The scene holds template t, which uses material m; template u and material n stand apart.
        folder.Write("scenes/s.json", """{ "objects": [ { "template": "t" } ] }""");
        folder.Write("templates/t.json", """{ "name": "T", "components": [ { "type": "ContentProbe", "fields": { "asset": "materials/m" } } ] }""");
        folder.Write("templates/u.json", """{ "name": "U", "tag": "Coin" }""");
        folder.Write("materials/m.json", Good);
        folder.Write("materials/n.json", Good);
        var cache = new ContentCache();
        Assert.Empty(ContentValidator.Validate(folder.Root, ContentFolder.Types, cache));
        Assert.Equal((0, 5), cache.LastCheck);

        // Step: the file edited (null deletes it), its new text, the checks made again, the errors expected.
        (string File, string? Json, int Made, int Errors)[] steps =
        [
            ("materials/n.json", Good, 0, 0),
            ("materials/m.json", Bad, 3, 1),
            ("materials/m.json", Good, 0, 0),
            ("materials/m.json", null, 2, 1),
            ("materials/m.json", Good, 0, 0),
            ("templates/u.json", """{ "name": "U", "tag": "Boss" }""", 1, 1),
            ("layers.json", """{ "layers": { "Player": 8 }, "tags": ["Boss"] }""", 5, 0),
            ("templates/t.json", """{ "name": "T", "children": [ { "template": "t" } ] }""", 2, 1),
        ];
        Run(cache, steps);
    }

    [Fact]
    public void A_template_read_again_within_a_file_keeps_its_files_as_what_that_file_depends_on()
    {
        // The scene reads t before c, and c reads t again: c's kept check must still depend on t.
        folder.Write("scenes/s.json", ProbeScene("\"target\": { \"template\": \"t\" }, \"targets\": [ { \"template\": \"c\" } ]"));
        folder.Write("templates/c.json", """{ "name": "C", "components": [ { "type": "ContentProbe", "fields": { "target": { "template": "t" } } } ] }""");
        folder.Write("templates/t.json", """{ "name": "T", "components": [ { "type": "ContentProbe", "fields": { "asset": "materials/m" } } ] }""");
        folder.Write("materials/m.json", Good);
        var cache = new ContentCache();
        Assert.Empty(ContentValidator.Validate(folder.Root, ContentFolder.Types, cache));
        Run(cache, [("templates/t.json", null, 2, 2), ("materials/m.json", Bad, 1, 3)]);
    }

    [Fact]
    public void A_copy_of_a_checked_folder_is_checked_from_the_cache_and_only_its_own_edits_again()
    {
        ContentFolder[] folders = [folder, new(), new()];
        try
        {
            foreach (var copy in folders)
            {
                copy.Write("scenes/s.json", """{ "objects": [ { "template": "t" } ] }""")
                    .Write("templates/t.json", """{ "name": "T", "components": [ { "type": "ContentProbe", "fields": { "asset": "materials/m" } } ] }""")
                    .Write("materials/m.json", Good)
                    .Write("materials/n.json", Good);
            }
            folders[2].Write("materials/m.json", Bad);
            var cache = new ContentCache();
            // Folder, the checks made again, the errors expected: the first folder, a copy, a copy with m broken.
            (int Folder, int Made, int Errors)[] checks = [(0, 4, 0), (1, 0, 0), (2, 3, 1), (0, 0, 0)];
            foreach (var (at, made, count) in checks)
            {
                var cached = ContentValidator.Validate(folders[at].Root, ContentFolder.Types, cache);
                Assert.Equal(ContentValidator.Validate(folders[at].Root, ContentFolder.Types), cached);
                Assert.Equal((at, made, count), (at, cache.LastCheck.Made, cached.Count));
            }
        }
        finally
        {
            folders[1].Dispose();
            folders[2].Dispose();
        }
    }

    private static string ProbeScene(string fields) =>
        "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"ContentProbe\", \"fields\": { " + fields + " } } ] } ] }";

    /// <summary>Makes each edit and checks through the cache: the same errors as a fresh check, the checks made again, the count expected.</summary>
    private void Run(ContentCache cache, (string File, string? Json, int Made, int Errors)[] steps)
    {
        foreach (var (file, json, made, count) in steps)
        {
            if (json is null)
            {
                File.Delete(Path.Combine(folder.Root, file));
            }
            else
            {
                folder.Write(file, json);
            }
            var cached = ContentValidator.Validate(folder.Root, ContentFolder.Types, cache);
            Assert.Equal(ContentValidator.Validate(folder.Root, ContentFolder.Types), cached);
            Assert.Equal((file, made, count), (file, cache.LastCheck.Made, cached.Count));
        }
    }
}
