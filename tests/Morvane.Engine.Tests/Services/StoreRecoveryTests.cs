/*
 * Checks how FileKeyValueStore starts when its file is damaged, missing or left half-written. Most
 * tests lay out store.json and its ".bak" or ".tmp" neighbour, open a store, and compare the
 * values, the files left behind and the event ids. The expected path is to move a bad file aside,
 * try the backup next and fall back to defaults last. A few tests call AtomicFile and
 * DirectorySync directly, without a store.
 */
using Morvane.Engine.Services;

namespace Morvane.Engine.Tests.Services;

public sealed class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The tests mostly compare these ids as a whole ordered list, so an extra, missing or
    /// misplaced log entry fails them.
    /// </summary>
    private const int Corrupt = 1001;
    private const int Restored = 1003;
    private const int BackupUnreadable = 1004;
    private const int Defaults = 1005;
    private const int TempRemoved = 1006;

    private static readonly DateTimeOffset Now = new(2026, 12, 22, 20, 30, 0, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private readonly ListLogger log = new();
    private readonly FixedClock clock = new(Now);

    public StoreRecoveryTests()
    {
        StorePath = folder.File("store.json");
    }

    private string StorePath { get; }

    /// <summary>
    /// Covers text cut off midway, an empty file, text that is not JSON, and valid JSON of the
    /// wrong shape. 99999999999 is above int.MaxValue (2147483647). The "null" case parses without
    /// an error but gives no dictionary, so catching parser exceptions alone would miss it.
    /// </summary>
    public static TheoryData<string> BadContents =>
    [
        "{\"level\": 4, \"coins\"",
        "{\"level\": 4,",
        "",
        "not json at all",
        "[1, 2, 3]",
        "null",
        "{\"level\": 1.5}",
        "{\"level\": \"4\"}",
        "{\"level\": 99999999999}",
        "{\"level\": 4} trailing",
    ];

    public void Dispose() => folder.Dispose();

    private FileKeyValueStore Open() => new(folder.FullPath, log, clock);

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_bad_file_is_moved_aside_with_a_timestamp_and_the_backup_written_back_in_its_place(string content)
    {
        File.WriteAllText(StorePath, content);
        // Holds 7 where some of the bad files say 4, so a value salvaged from the bad file would
        // show.
        StoreFile.Write(StorePath + ".bak", new() { ["level"] = 7, ["coins"] = 30 });

        var store = Open();

        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal(30, store.GetInt("coins"));
        var aside = StorePath + ".corrupt-20261222-203000";
        // The bad content is kept unchanged under the new name, where it can still be looked at.
        Assert.Equal(content, File.ReadAllText(aside));
        // No Save was called: opening the store already writes the backup's values to store.json.
        Assert.Equal(7, StoreFile.Read(StorePath)["level"]);
        Assert.Equal([Corrupt, Restored], log.EventIds);
        Assert.Contains(aside, log.Entries[0].Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_bad_file_without_a_backup_gives_defaults_and_says_so(string content)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.False(store.HasKey("level"));
        Assert.True(File.Exists(StorePath + ".corrupt-20261222-203000"));
        Assert.Equal([Corrupt, Defaults], log.EventIds);
    }

    [Fact]
    public void A_bad_file_and_a_bad_backup_give_defaults_and_say_so()
    {
        File.WriteAllText(StorePath, "{");
        File.WriteAllText(StorePath + ".bak", "{\"level\":");

        var store = Open();

        Assert.False(store.HasKey("level"));
        // Shows the order of the attempts: the store file first, then its backup, then defaults.
        Assert.Equal([Corrupt, BackupUnreadable, Defaults], log.EventIds);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_a_word()
    {
        var store = Open();

        Assert.False(store.HasKey("level"));
        // A first start has no file either, so it must not look like trouble in the log.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_missing_file_with_a_backup_left_behind_restores_the_file_from_it()
    {
        StoreFile.Write(StorePath + ".bak", new() { ["level"] = 5 });

        var store = Open();

        Assert.Equal(5, store.GetInt("level"));
        // Nothing was damaged, so no corrupt entry comes before the restore.
        Assert.Equal([Restored], log.EventIds);
        Assert.Equal(5, StoreFile.Read(StorePath)["level"]);
        // The backup is copied and not moved, so both files hold the level afterwards.
        Assert.Equal(5, StoreFile.Read(StorePath + ".bak")["level"]);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_replace_the_first()
    {
        File.WriteAllText(StorePath, "first");
        _ = Open();
        File.WriteAllText(StorePath, "second");
        // The clock stands still, so both bad files ask for the same name. The second has to take
        // the "-2" ending instead of overwriting the first.
        _ = Open();

        Assert.Equal("first", File.ReadAllText(StorePath + ".corrupt-20261222-203000"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".corrupt-20261222-203000-2"));
    }

    [Fact]
    public void After_a_recovery_the_next_save_writes_a_good_file_and_keeps_the_backup()
    {
        File.WriteAllText(StorePath, "{");
        StoreFile.Write(StorePath + ".bak", new() { ["level"] = 7 });
        var store = Open();
        store.SetInt("level", 8);
        store.Save();
        // Removes the entries of the recovery, so that the empty log below speaks for the reload
        // alone.
        log.Entries.Clear();

        var reloaded = Open();

        Assert.Equal(8, reloaded.GetInt("level"));
        Assert.Empty(log.Entries);
        // The recovery had written 7 back to store.json, so the save of 8 puts a good 7 in the
        // backup and not the damaged text.
        Assert.Equal(7, StoreFile.Read(StorePath + ".bak")["level"]);
    }

    [Fact]
    public void A_write_stopped_before_the_rename_leaves_the_previous_values()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.SetInt("coins", 40);
        store.Save();
        // What a crash after the temporary file but before the swap leaves on disk.
        File.WriteAllText(StorePath + ".tmp", "{\"level\": 4, \"coi");

        var reloaded = Open();

        Assert.Equal(3, reloaded.GetInt("level"));
        Assert.Equal(40, reloaded.GetInt("coins"));
        // Opening the store deletes the leftover without using it: the level stays 3, although the
        // cut-off text says 4.
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal([TempRemoved], log.EventIds);
    }

    [Fact]
    public void A_write_that_fails_before_the_swap_leaves_the_file_unchanged()
    {
        StoreFile.Write(StorePath, new() { ["level"] = 3 });
        var before = File.ReadAllBytes(StorePath);

        // Throwing in beforeSwap ends the write before the store file is replaced. The exception
        // must reach the caller, the old bytes must stay, and no temporary file may remain.
        var thrown = Assert.Throws<IOException>(() =>
            AtomicFile.WriteAllBytes(StorePath, "{\"level\": 4}"u8, beforeSwap: () => throw new IOException("power cut")));

        Assert.Equal("power cut", thrown.Message);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal(3, Open().GetInt("level"));
    }

    [Fact]
    public void Reading_through_the_helper_passes_the_parser_result_and_treats_null_as_bad()
    {
        var path = folder.File("settings.json");
        File.WriteAllText(path, "good");
        File.WriteAllText(path + ".bak", "older");

        // "good" is 4 bytes long, so the parser accepts it and the backup is not needed.
        Assert.True(AtomicFile.TryRead(path, b => b.Length == 4 ? "parsed" : null, log, out var value, clock));
        Assert.Equal("parsed", value);

        // Now the parser wants 5 bytes: it answers null for "good", which counts as corrupt, and
        // accepts "older" from the backup. The two ids below come from this call alone, so the
        // first read logged nothing.
        Assert.True(AtomicFile.TryRead(path, b => b.Length == 5 ? "from backup" : null, log, out value, clock));
        Assert.Equal("from backup", value);
        Assert.Equal([Corrupt, Restored], log.EventIds);
    }

    [Fact]
    public void The_folder_can_be_flushed_where_the_platform_allows_it()
    {
        // The result tells whether the flush was done. A platform without support and a missing
        // folder both give false instead of an exception.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), DirectorySync.TryFlush(folder.FullPath));
        Assert.False(DirectorySync.TryFlush(folder.File("no-such-folder")));
    }

    [Fact]
    public void Log_lines_name_the_file()
    {
        File.WriteAllText(StorePath, "{");

        _ = Open();

        Assert.All(log.Entries, e => Assert.Contains(StorePath, e.Message, StringComparison.Ordinal));
        // The first entry, about the corrupt file, must carry the parser's exception. IsType also
        // rejects derived types.
        Assert.IsType<System.Text.Json.JsonException>(log.Entries[0].Exception);
    }
}
