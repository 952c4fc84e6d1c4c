/*
 * Checks what both key-value stores promise, then what the file store leaves on disk. The theories
 * take a kind name from Kinds and Create turns it into a store, so one test body holds the memory
 * and the file version to the same rules. The facts use the file store alone, on a temporary
 * folder of their own. To test persistence they build a second store over the same folder, which
 * can know only what Save wrote.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine.Services;

namespace Morvane.Engine.Tests.Services;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Has to match the settings the store writes with, since the round-trip test compares bytes.
    /// </summary>
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly TempFolder folder = new();

    /// <summary>
    /// Names rather than stores, so that each case builds its own and no values carry over.
    /// </summary>
    public static TheoryData<string> Kinds => ["memory", "file"];

    public void Dispose() => folder.Dispose();

    private IKeyValueStore Create(string kind) => kind == "memory"
        ? new MemoryKeyValueStore()
        : new FileKeyValueStore(folder.FullPath, NullLogger.Instance);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reads_writes_and_deletes_by_key(string kind)
    {
        var store = Create(kind);

        Assert.False(store.HasKey("level"));
        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal(5, store.GetInt("level", 5));

        store.SetInt("level", 3);
        // Keys differ by case: "Level" is a second entry and must outlive the deletion of "level"
        // below.
        store.SetInt("Level", -4);
        Assert.True(store.HasKey("level"));
        Assert.Equal(3, store.GetInt("level", 5));
        Assert.Equal(-4, store.GetInt("Level"));

        store.DeleteKey("level");
        // Deleting a key that was never set is allowed and does nothing.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("level"));
        Assert.Equal(7, store.GetInt("level", 7));
        Assert.True(store.HasKey("Level"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Is_dirty_only_after_a_real_change_until_saved(string kind)
    {
        var store = Create(kind);
        Assert.False(store.IsDirty);

        store.SetInt("coins", 10);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // Setting the value already held and deleting an absent key change nothing, so neither may
        // mark the store as dirty.
        store.SetInt("coins", 10);
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        store.DeleteKey("coins");
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void File_store_round_trips_through_its_folder()
    {
        var store = new FileKeyValueStore(folder.FullPath, NullLogger.Instance);
        store.SetInt("level", 12);
        // Both ends of the int range, and below them a key with quotes, a non-ASCII letter and a
        // line break, which must survive JSON escaping.
        store.SetInt("coins", int.MaxValue);
        store.SetInt("highscore", int.MinValue);
        store.SetInt("odd \"key\" ü\n", 1);
        store.Save();

        var reloaded = new FileKeyValueStore(folder.FullPath, NullLogger.Instance);

        Assert.Equal(Path.Combine(folder.FullPath, "store.json"), reloaded.FilePath);
        Assert.Equal(12, reloaded.GetInt("level"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("coins"));
        Assert.Equal(int.MinValue, reloaded.GetInt("highscore"));
        Assert.Equal(1, reloaded.GetInt("odd \"key\" ü\n"));
        Assert.False(reloaded.IsDirty);
        // The file is the indented JSON object earlier builds wrote, byte for byte.
        var written = new Dictionary<string, int> { ["level"] = 12, ["coins"] = int.MaxValue, ["highscore"] = int.MinValue, ["odd \"key\" ü\n"] = 1 };
        // The dictionary lists the keys in the order they were set above; another order in the
        // file would fail this comparison even with equal values.
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(written, Indented), File.ReadAllBytes(reloaded.FilePath));
    }

    [Fact]
    public void File_store_writes_nothing_until_a_change_is_saved()
    {
        var store = new FileKeyValueStore(folder.FullPath, NullLogger.Instance);
        // Saving a store without changes must not create even an empty file.
        store.Save();
        Assert.False(File.Exists(store.FilePath));

        store.SetInt("level", 1);
        // SetInt changes memory only; the disk waits for Save.
        Assert.False(File.Exists(store.FilePath));
        store.Save();
        Assert.True(File.Exists(store.FilePath));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_reload()
    {
        var store = new FileKeyValueStore(folder.FullPath, NullLogger.Instance);
        store.SetInt("level", 2);
        store.SetInt("coins", 9);
        store.Save();
        // Saved once with the key and once without, so the second save must drop an entry the file
        // already held. The backup still has coins at 9, which the reload must not bring back.
        store.DeleteKey("coins");
        store.Save();

        var reloaded = new FileKeyValueStore(folder.FullPath, NullLogger.Instance);

        Assert.False(reloaded.HasKey("coins"));
        Assert.Equal(2, reloaded.GetInt("level"));
    }

    [Fact]
    public void The_previous_save_is_kept_as_the_backup()
    {
        var store = new FileKeyValueStore(folder.FullPath, NullLogger.Instance);
        store.SetInt("level", 1);
        store.Save();
        store.SetInt("level", 2);
        store.Save();

        // The first save had nothing to keep; the second leaves level 1 here while the store
        // itself holds 2.
        var backup = StoreFile.Read(store.FilePath + ".bak");

        Assert.Equal(1, backup["level"]);
        // A finished save leaves no temporary behind.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }
}
