/*
 * Puts a folder or an undeletable file at the path of the store, its backup or a temporary file,
 * then opens a FileKeyValueStore and saves through it. Folders found at opening are moved aside,
 * and other obstacles have to be worked around. Only a store file that cannot itself be replaced
 * counts as failed saving. The tests read the result from the disk, the log and the StorageStatus
 * they pass in.
 */
using Morvane.Engine.Services;
using Morvane.Testing.Storage;

namespace Morvane.Engine.Tests.Services;

/// <summary>Folders and files that cannot be removed, standing where a save must go.</summary>
public sealed class StoreInTheWayTests : IDisposable
{
    private const int MovedAside = 1011;
    private const int BackupNotKept = 1009;

    /// <summary>
    /// Gives the "-20261223-091500" part of the name that a folder moved aside is expected to get.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 9, 15, 0, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private readonly ListLogger log = new();
    private readonly FixedClock clock = new(Now);
    private readonly StorageStatus status = new();

    public void Dispose() => folder.Dispose();

    private string StorePath => folder.File("store.json");

    private FileKeyValueStore Open() => new(folder.FullPath, log, clock, status);

    /// <summary>
    /// Pass a level other than the current one: an unchanged value leaves the store clean, and Save
    /// would write nothing.
    /// </summary>
    private void SaveLevel(FileKeyValueStore store, int level)
    {
        store.SetInt("level", level);
        store.Save();
    }

    [Theory]
    [InlineData("store.json")]
    [InlineData("store.json.bak")]
    [InlineData("store.json.tmp")]
    [InlineData("store.json.bak.tmp")]
    public void A_folder_with_files_in_it_is_moved_aside_at_start_and_saving_works(string name)
    {
        var blocker = Directory.CreateDirectory(folder.File(name));
        // With a file inside, the folder cannot be removed as an empty one, and its content must
        // survive the move.
        File.WriteAllText(Path.Combine(blocker.FullName, "keep.txt"), "someone's file");

        var store = Open();
        SaveLevel(store, 3);
        // A second save is needed because the first has no earlier store file to back up.
        // Afterwards the store holds 4 and the backup 3.
        SaveLevel(store, 4);

        Assert.False(status.SavingFailed);
        Assert.Equal(4, StoreFile.Read(StorePath)["level"]);
        Assert.Equal(3, StoreFile.Read(StorePath + ".bak")["level"]);
        Assert.Equal("someone's file", File.ReadAllText(Path.Combine(folder.File(name + ".in-the-way-20261223-091500"), "keep.txt")));
        Assert.Contains(MovedAside, log.EventIds);
        Assert.Equal(4, new FileKeyValueStore(folder.FullPath, log, clock).GetInt("level"));
    }

    [Fact]
    public void A_backup_that_cannot_be_replaced_does_not_stop_the_file_from_being_written()
    {
        var store = Open();
        SaveLevel(store, 1);
        // Appears after the start-up check, so nothing moved it aside.
        var blocker = Directory.CreateDirectory(StorePath + ".bak");
        File.WriteAllText(Path.Combine(blocker.FullName, "x"), "x");

        SaveLevel(store, 2);

        Assert.Equal(2, StoreFile.Read(StorePath)["level"]);
        // A lost backup is only logged. The status stays good because the new values did reach the
        // store file.
        Assert.False(status.SavingFailed);
        Assert.Contains(BackupNotKept, log.EventIds);
        Assert.False(File.Exists(StorePath + ".bak.tmp"));
    }

    [Theory]
    [InlineData("store.json.tmp")]
    [InlineData("store.json.bak")]
    [InlineData("store.json.bak.tmp")]
    public void An_undeletable_file_in_the_way_does_not_block_saving(string name)
    {
        var path = folder.File(name);
        StoreFile.Write(path, new() { ["level"] = 1 });
        // Where the file cannot be made undeletable, the test returns without checking anything.
        if (!Immutable.TrySet(path))
        {
            return;
        }

        try
        {
            var store = Open();
            SaveLevel(store, 5);
            SaveLevel(store, 6);

            Assert.Equal(6, StoreFile.Read(StorePath)["level"]);
            // Opened while the obstacle is still there: the level must come from store.json and
            // not from the blocked file, which holds 1.
            Assert.Equal(6, new FileKeyValueStore(folder.FullPath, log, clock).GetInt("level"));
            Assert.False(status.SavingFailed);
            // No temporary file with a suffixed name may be left behind by the saves.
            Assert.Empty(Directory.GetFiles(folder.FullPath, "store.json.tmp-*"));
        }
        finally
        {
            // Runs even when an assertion fails, since the temporary folder could not be removed
            // with an undeletable file in it.
            Immutable.Clear(path);
        }
    }

    [Fact]
    public void An_undeletable_store_is_read_and_the_failure_to_save_is_reported()
    {
        StoreFile.Write(StorePath, new() { ["level"] = 9 });
        if (!Immutable.TrySet(StorePath))
        {
            return;
        }

        try
        {
            var store = Open();
            Assert.Equal(9, store.GetInt("level"));
            SaveLevel(store, 10);

            Assert.True(status.SavingFailed);
            // The file keeps its old level, and the failed save must clean up its temporary files,
            // with or without a suffix in their names.
            Assert.Equal(9, StoreFile.Read(StorePath)["level"]);
            Assert.Empty(Directory.GetFiles(folder.FullPath, "store.json.tmp*"));
        }
        finally
        {
            Immutable.Clear(StorePath);
        }
    }
}
