using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine.Services;

namespace Morvane.Bench.Engine;

/// <summary>
/// The save at a level's finish, as the frame that ends the level pays for it: the store's
/// three values written atomically (temporary file flushed to the disk, the backup copied and
/// flushed, two renames, the folder flushed), in a temporary folder on the machine's disk.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreSaveBenchmark
{
    private string folder = null!;
    private FileKeyValueStore store = null!;
    private int level;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("morvane-bench-store-").FullName;
        store = new FileKeyValueStore(folder, NullLogger.Instance);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void SaveAtFinish()
    {
        store.SetInt("level", ++level);
        store.SetInt("coins", 2 * level);
        store.SetInt("highscore", level);
        store.Save();
    }
}
