using System.Text;
using BenchmarkDotNet.Attributes;
using Morvane.Engine.Content;
using Morvane.Game;
using Morvane.Game.Testing;

namespace Morvane.Bench.Engine;

/// <summary>
/// Checking the shipped content after one edit, as the content fuzz run and an edit while the
/// game runs do: a plain check reads and checks every file, a check through a warm
/// <see cref="ContentCache"/> only the edited file and those that read it. Each iteration makes a
/// new edit (a numbered comment), so the cache never holds the version checked.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ContentCheckBenchmark
{
    private static readonly TypeCatalog Types = new(typeof(GameManager).Assembly);
    private readonly ContentCache cache = new();
    private string root = "";
    private string path = "";
    private byte[] original = [];
    private int edits;

    /// <summary>The file edited: one material, a prop every level holds, one level's description.</summary>
    [Params("materials/metal.json", "templates/props/coin.json", "levels/level-06.json")]
    public string Edited { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "morvane-bench-content-" + Path.GetRandomFileName());
        ShippedContent.CopyTo(root);
        path = Path.Combine(root, Edited);
        original = File.ReadAllBytes(path);
        ContentValidator.Validate(root, Types, cache);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);

    [Benchmark(Baseline = true)]
    public int Plain()
    {
        Edit();
        return ContentValidator.Validate(root, Types).Count;
    }

    [Benchmark]
    public int Cached()
    {
        Edit();
        return ContentValidator.Validate(root, Types, cache).Count;
    }

    private void Edit() => File.WriteAllBytes(path, [.. original, .. Encoding.UTF8.GetBytes($"\n// edit {++edits}\n")]);
}
