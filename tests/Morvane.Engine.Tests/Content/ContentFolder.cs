/*
 * Gives a test a uniquely named content root on disk: the constructor creates it, Write adds files
 * and can be chained, and Dispose deletes the whole tree.
 */
namespace Morvane.Engine.Tests.Content;

/// <summary>A content folder in the temp folder, written file by file by a test and removed afterwards.</summary>
public sealed class ContentFolder : IDisposable
{
    public const string Layers = """{ "layers": { "Player": 8, "Coins": 12 }, "tags": ["Meta", "Coin"] }""";

    public ContentFolder(bool withLayers = true)
    {
        Root = Path.Combine(Path.GetTempPath(), "morvane-content-" + Path.GetRandomFileName());
        Directory.CreateDirectory(Root);
        if (withLayers)
        {
            Write("layers.json", Layers);
        }
    }

    public string Root { get; }

    /// <summary>
    /// Static, so the tests share one catalog, built from the assembly that declares ContentProbe.
    /// </summary>
    public static Engine.Content.TypeCatalog Types { get; } = new(typeof(ContentProbe).Assembly);

    public ContentFolder Write(string file, string json)
    {
        var path = Path.Combine(Root, file);
        // File.WriteAllText does not create directories, so "scenes/s.json" needs its "scenes"
        // folder first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
