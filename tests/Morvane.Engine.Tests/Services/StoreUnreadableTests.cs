using Morvane.Engine.Services;
using Morvane.Testing.Storage;

namespace Morvane.Engine.Tests.Services;

/// <summary>A file that is there but cannot be read is not bad data: it may hold the newest progress.</summary>
public sealed class StoreUnreadableTests : IDisposable
{
    private const int Unreadable = 1008;
    private const int Corrupt = 1001;

    private readonly TempFolder folder = new();
    private readonly ListLogger log = new();
    private readonly FaultyFiles disk = new();
    private readonly StorageStatus status = new();

    public void Dispose() => folder.Dispose();

    private string StorePath => folder.File("store.json");

    [Fact]
    public void An_unreadable_store_is_left_in_place_never_written_over_and_the_player_told()
    {
        StoreFile.Write(StorePath, new() { ["level"] = 7 });
        // Differs from the store's 7, so the level read below shows which file it came from.
        StoreFile.Write(StorePath + ".bak", new() { ["level"] = 5 });
        var before = File.ReadAllBytes(StorePath);
        disk.Unreadable.Add("store.json");

        var store = disk.Store(folder.FullPath, log, status);
        Assert.Equal(FileReadOutcome.Unreadable, store.Outcome);
        Assert.Equal(5, store.GetInt("level"));
        store.SetInt("level", 6);
        // Writing 6 here would destroy the unread level 7, so this save has to be refused and
        // reported.
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(5, StoreFile.Read(StorePath + ".bak")["level"]);
        Assert.Empty(Directory.GetFiles(folder.FullPath, "*.corrupt-*"));
        Assert.Contains(Unreadable, log.EventIds);
        // Taking the file for corrupt would have moved it aside, away from where a later start
        // looks for it.
        Assert.DoesNotContain(Corrupt, log.EventIds);
        Assert.True(status.SavingFailed);

        // Once it reads again, the newest progress is there.
        disk.Unreadable.Clear();
        // A new store is opened because the first one loaded its values while the file could not
        // be read.
        Assert.Equal(7, disk.Store(folder.FullPath, log).GetInt("level"));
    }

    [Fact]
    public void An_unreadable_backup_of_a_missing_store_is_left_alone_too()
    {
        StoreFile.Write(StorePath + ".bak", new() { ["level"] = 5 });
        var before = File.ReadAllBytes(StorePath + ".bak");
        disk.Unreadable.Add("store.json.bak");

        var store = disk.Store(folder.FullPath, log, status);
        store.SetInt("level", 1);
        store.Save();

        Assert.Equal(FileReadOutcome.Unreadable, store.Outcome);
        Assert.Equal(before, File.ReadAllBytes(StorePath + ".bak"));
        // A new store.json with level 1 would be read before the backup at the next start and hide
        // the 5 saved there.
        Assert.False(File.Exists(StorePath));
        Assert.True(status.SavingFailed);
    }

    [Fact]
    public void A_link_to_a_file_that_fails_to_read_is_moved_aside_unread()
    {
        // Reading a process's memory file at offset 0 fails with EIO, as a failing disk does; a
        // link is no data file, so it goes aside before anything reads through it.
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/mem"))
        {
            return;
        }

        File.CreateSymbolicLink(StorePath, "/proc/self/mem");

        var store = new FileKeyValueStore(folder.FullPath, log, status: status);

        Assert.Equal(FileReadOutcome.Missing, store.Outcome);
        Assert.DoesNotContain(Unreadable, log.EventIds);
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.FullPath, "store.json.in-the-way-*"));
        Assert.Equal("/proc/self/mem", new FileInfo(aside).LinkTarget);
    }
}
