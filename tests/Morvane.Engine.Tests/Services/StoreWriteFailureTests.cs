/*
 * Checks how FileKeyValueStore behaves when its file cannot be written. The tests set values, call
 * Save while the disk is full or the folder read-only, then compare the in-memory values, the log,
 * the StorageStatus and the file on disk. Open passes the shared folder, log and status to a store
 * made by disk, so setting DiskFull changes what later saves do. xUnit builds a new instance for
 * each test case, so none of this state carries over.
 */
using Morvane.Engine.Services;
using Morvane.Testing.Storage;

namespace Morvane.Engine.Tests.Services;

public sealed class StoreWriteFailureTests : IDisposable
{
    private const int WriteFailed = 1007;

    private readonly TempFolder folder = new();
    private readonly ListLogger log = new();
    private readonly FaultyFiles disk = new();
    private readonly StorageStatus status = new();

    public void Dispose() => folder.Dispose();

    private FileKeyValueStore Open() => disk.Store(folder.FullPath, log, status);

    [Fact]
    public void A_full_disk_is_logged_once_reported_and_the_values_stay_readable()
    {
        var store = Open();
        disk.DiskFull = true;

        store.SetInt("level", 4);
        store.Save();
        store.SetInt("coins", 9);
        store.Save();

        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(9, store.GetInt("coins"));
        // A failed Save still clears the dirty flag, so IsDirty alone does not prove that the
        // values reached the disk.
        Assert.False(store.IsDirty);
        // Two saves failed but there is one log entry, while FailureCount below counts both.
        Assert.Equal([WriteFailed], log.EventIds);
        Assert.NotNull(log.Entries[0].Exception);
        Assert.False(File.Exists(store.FilePath));
        Assert.True(status.SavingFailed);
        Assert.Equal(2, status.FailureCount);
        Assert.Contains("store.json", status.LastProblem, StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_failed_write_the_next_save_point_writes_everything_even_with_no_change()
    {
        var store = Open();
        store.SetInt("level", 7);
        store.Save();
        disk.DiskFull = true;
        store.SetInt("level", 8);
        store.Save();
        disk.DiskFull = false;

        // Nothing changed, but the game's next save point sets the values again.
        store.SetInt("level", 8);
        // The value was already 8 in memory. Setting it again marks the store dirty only because
        // the last write failed, and without that the file would stay at 7.
        Assert.True(store.IsDirty);
        store.Save();

        Assert.Equal(8, StoreFile.Read(store.FilePath)["level"]);
        Assert.False(status.SavingFailed);
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Fact]
    public void A_write_failure_after_a_good_write_is_logged_again()
    {
        var store = Open();
        disk.DiskFull = true;
        store.SetInt("level", 1);
        store.Save();
        disk.DiskFull = false;
        store.SetInt("level", 2);
        store.Save();
        disk.DiskFull = true;
        store.SetInt("level", 3);
        store.Save();

        // The good write of 2 ends the first run of failures, so the third save logs a second
        // entry. The file keeps 2 because writing 3 failed.
        Assert.Equal([WriteFailed, WriteFailed], log.EventIds);
        Assert.Equal(2, StoreFile.Read(store.FilePath)["level"]);
    }

    [Fact]
    public void A_full_disk_at_start_still_reads_the_saved_progress()
    {
        StoreFile.Write(folder.File("store.json"), new() { ["level"] = 7, ["coins"] = 120 });
        disk.DiskFull = true;

        var store = Open();

        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal(120, store.GetInt("coins"));
    }

    [Fact]
    public void A_read_only_folder_keeps_the_values_in_memory_without_throwing()
    {
        // Unix file modes do not exist on Windows, and where permissions are ignored the write
        // would succeed, so the test returns early.
        if (OperatingSystem.IsWindows() || TempFolder.PermissionsAreIgnored())
        {
            return;
        }

        var store = new FileKeyValueStore(folder.FullPath, log, status: status);
        // The store is opened first, while the folder is still writable. Read and execute without
        // write then make creating a file in it fail.
        File.SetUnixFileMode(folder.FullPath, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        store.SetInt("level", 6);
        store.Save();

        Assert.Equal(6, store.GetInt("level"));
        Assert.Equal([WriteFailed], log.EventIds);
        Assert.True(status.SavingFailed);
    }
}
