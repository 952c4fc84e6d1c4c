/*
 * Runs the store, the append files, the replay folder and the folder lock on a real temporary
 * folder where something unexpected stands at a name the game uses. A test plants the entry,
 * drives the engine class, then checks the disk through FileKinds or StoreFile and the reports by
 * event id in the list logger. Folder, logger and clock are fresh for each test. Calls that meet a
 * pipe go through PipeFiles.Finishes, because opening a FIFO can block until its other end is
 * opened.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine.Logging;
using Morvane.Engine.Services;
using Morvane.Testing.Storage;
using Xunit.Abstractions;

namespace Morvane.Engine.Tests.Services;

/// <summary>
/// What a hostile or careless user plants in the data folder: links where the game writes, a
/// replays folder that is a link, write checks left by a kill. The game never writes or deletes
/// through a link, and what it refuses it says once.
/// </summary>
public sealed class DataFolderEntriesTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Event ids as the engine logs them. The tests count ids rather than match message text, so
    /// these must stay equal to the engine's own.
    /// </summary>
    private const int NotAFileMovedAside = 1015;
    private const int ReplayFolderProblem = 1051;

    private static readonly DateTimeOffset Now = new(2026, 12, 23, 9, 15, 0, TimeSpan.Zero);

    private readonly TempFolder folder = new();
    private readonly ListLogger log = new();
    private readonly FixedClock clock = new(Now);

    public void Dispose() => folder.Dispose();

    /// <summary>A file outside the game's names, standing for one anywhere on the machine.</summary>
    private string Outside(string text = "someone else's file")
    {
        var path = folder.File("elsewhere.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("store.json.tmp")]
    [InlineData("store.json.bak.tmp")]
    public void A_link_planted_at_a_temporary_while_the_game_runs_is_never_written_through(string name)
    {
        var outside = Outside();
        var store = new FileKeyValueStore(folder.FullPath, log, clock);
        // A first save puts store.json in place, so that the later saves have an earlier file to
        // keep as the backup.
        store.SetInt("level", 1);
        store.Save();
        // Planted once the store is built, so nothing done at construction can have cleared it.
        File.CreateSymbolicLink(folder.File(name), outside);

        // Two saves show a full turn: level 3 must end in the store and level 2, the save before
        // it, in the backup. The link must be reported once in all, not once per save.
        foreach (var level in new[] { 2, 3 })
        {
            store.SetInt("level", level);
            store.Save();
        }

        Assert.Equal("someone else's file", File.ReadAllText(outside));
        Assert.Equal(FileKind.File, FileKinds.Of(folder.File("store.json")));
        Assert.Equal(FileKind.File, FileKinds.Of(folder.File("store.json.bak")));
        Assert.Equal(3, StoreFile.Read(folder.File("store.json"))["level"]);
        Assert.Equal(2, StoreFile.Read(folder.File("store.json.bak"))["level"]);
        Assert.Single(log.EventIds, id => id == NotAFileMovedAside);
        // The entry was renamed, not deleted or followed: it is still a link with the same target.
        Assert.Equal(outside, new FileInfo(Assert.Single(Directory.GetFileSystemEntries(folder.FullPath, name + ".in-the-way-*"))).LinkTarget);
    }

    [Theory]
    [InlineData(JsonLinesAnalytics.FileName, "link")]
    [InlineData(FileLoggerProvider.FileName, "link")]
    [InlineData(JsonLinesAnalytics.FileName, "pipe")]
    [InlineData(FileLoggerProvider.FileName, "pipe")]
    public void An_append_file_that_is_a_link_or_pipe_is_moved_aside_and_a_real_file_takes_its_place(string name, string kind)
    {
        var outside = Outside("untouched\n");
        var planted = folder.File(name);
        if (kind == "link")
        {
            File.CreateSymbolicLink(planted, outside);
        }
        else
        {
            PipeFiles.MakeFifo(planted);
        }

        var analytics = name == JsonLinesAnalytics.FileName;
        PipeFiles.Finishes(() => analytics ? Report() : Log(), 30, planted);

        Assert.Equal("untouched\n", File.ReadAllText(outside));
        Assert.Equal(FileKind.File, FileKinds.Of(planted));
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.FullPath, name + ".in-the-way-*"));
        Assert.Equal(kind == "link" ? FileKind.Link : FileKind.Special, FileKinds.Of(aside));
        var text = File.ReadAllText(planted);
        // Looking for the second entry shows that the new file goes on taking lines after the
        // move.
        Assert.Contains(analytics ? "\"level\":\"2\"" : "second", text, StringComparison.Ordinal);
        // Said once: in the game's log for the analytics, in the new log itself for the log.
        Assert.Equal(analytics ? 1 : 0, log.EventIds.Count(id => id == NotAFileMovedAside));
        Assert.Equal(analytics ? 0 : 1, text.Split('\n').Count(l => l.Contains("not a log file", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Disposing closes the file before the test reads it. The result is there only because the
    /// conditional in the caller needs a value from both branches.
    /// </summary>
    private bool Report()
    {
        using var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock);
        analytics.GameStarted("1");
        analytics.GameStarted("2");
        return true;
    }

    /// <summary>
    /// The provider is given no logger to complain to, so its notice about the moved entry has to
    /// appear in the new log file itself.
    /// </summary>
    private bool Log()
    {
        using var provider = new FileLoggerProvider(folder.FullPath, clock: clock);
        var logger = provider.CreateLogger("Test");
        EngineLog.GameError(logger, "first");
        EngineLog.GameError(logger, "second");
        return true;
    }

    [Theory]
    [InlineData("link")]
    [InlineData("file")]
    public void A_replays_folder_that_is_no_real_folder_gets_no_replay_and_nothing_there_is_deleted(string kind)
    {
        var elsewhere = Directory.CreateDirectory(folder.File("someone-elses"));
        // Named like replays, so that any clearing of old replays that reached through the link
        // would take these for its own and bring the count below 12.
        for (var i = 0; i < 12; i++)
        {
            File.WriteAllText(Path.Combine(elsewhere.FullName, $"replay-20260101-0000{i:00}-000.txt"), "keep");
        }
        var replays = folder.File(ReplayFolder.FolderName);
        if (kind == "link")
        {
            Directory.CreateSymbolicLink(replays, elsewhere.FullName);
        }
        else
        {
            File.WriteAllText(replays, "not a folder");
        }

        // A refusal comes back as a null stream and an empty path, not as an exception; using
        // accepts null and then disposes nothing.
        using var stream = new ReplayFolder(folder.FullPath, clock, log).Create(out var path);

        Assert.Null(stream);
        Assert.Equal("", path);
        Assert.Equal(12, Directory.GetFiles(elsewhere.FullName).Length);
        Assert.Single(log.EventIds, id => id == ReplayFolderProblem);
    }

    [Fact]
    public void Write_checks_left_by_a_kill_are_cleared_at_start_and_a_link_among_them_only_unlinked()
    {
        var outside = Outside();
        File.WriteAllText(folder.File(AppDataFolder.ProbePrefix + "abc12345.xyz"), "");
        // Deleting a link removes the link alone, so the file it points to must keep its text.
        File.CreateSymbolicLink(folder.File(AppDataFolder.ProbePrefix + "link0000.abc"), outside);
        File.WriteAllText(folder.File("store.json"), "{}");

        // Prepare makes a write check of its own, so the empty listing below covers that one as
        // well as the two leftovers. The surviving store.json shows that other names are not swept
        // up with them.
        var opened = AppDataFolder.Prepare(folder.FullPath);

        Assert.True(opened.IsWritable);
        Assert.Empty(Directory.GetFileSystemEntries(folder.FullPath, AppDataFolder.ProbePrefix + "*"));
        Assert.Equal("someone else's file", File.ReadAllText(outside));
        Assert.True(File.Exists(folder.File("store.json")));
    }

    [Fact]
    public void A_folder_lock_refuses_a_second_holder_until_the_first_lets_go()
    {
        // Held without using, because letting go halfway through is part of the test.
        var first = DataFolderLock.Acquire(folder.FullPath);
        Assert.True(first.IsHeld);

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.FullPath));
        Assert.Contains(folder.FullPath, refused.Message, StringComparison.Ordinal);
        // Building the services takes the same lock, so this way in is refused as well.
        Assert.Throws<DataFolderInUseException>(() => EngineServices.CreateDefault(folder.FullPath, NullLoggerFactory.Instance));

        first.Dispose();
        // With the first holder gone the services get the lock, and they keep it for as long as
        // they live, as the next refusal shows.
        using var services = EngineServices.CreateDefault(folder.FullPath, NullLoggerFactory.Instance);
        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.FullPath));
    }

    [Fact]
    public void A_pipe_at_the_lock_files_name_is_moved_aside_rather_than_waited_on()
    {
        PipeFiles.MakeFifo(folder.File(DataFolderLock.FileName));

        using var held = PipeFiles.Finishes(() => DataFolderLock.Acquire(folder.FullPath), 30, folder.File(DataFolderLock.FileName));

        Assert.True(held.IsHeld);
        Assert.Equal(FileKind.File, FileKinds.Of(folder.File(DataFolderLock.FileName)));
    }

    [Fact]
    public void Analytics_whose_rename_was_refused_try_again_a_limit_later_as_the_log_does()
    {
        // Small, so that a handful of reports is enough to reach it.
        const long limit = 400;
        // A folder with something in it stands where the full file should be renamed to, and a
        // file cannot be renamed over a folder.
        var previous = Directory.CreateDirectory(folder.File(JsonLinesAnalytics.FileName + JsonLinesAnalytics.PreviousSuffix));
        File.WriteAllText(Path.Combine(previous.FullName, "x"), "x");
        using var analytics = new JsonLinesAnalytics(folder.FullPath, log, clock, maxBytes: limit);
        for (var i = 0; i < 8; i++)
        {
            analytics.GameStarted("1");
        }
        // The way is clear again: the next limit's worth of reports starts a new file.
        previous.Delete(recursive: true);
        for (var i = 0; i < 8; i++)
        {
            analytics.GameStarted("2");
        }

        // The folder of this name was deleted above, so a file here can only come from a later
        // rename that worked. The current file has then started afresh and is within 400 bytes
        // again.
        Assert.True(File.Exists(previous.FullName));
        Assert.True(new FileInfo(folder.File(JsonLinesAnalytics.FileName)).Length <= limit);
    }

    [Fact]
    public void A_log_line_refused_by_a_full_disk_is_written_once_there_is_room_again()
    {
        using var disk = TinyDisk.TryMount(folder.File("disk"));
        if (disk is null)
        {
            output.WriteLine("No tmpfs can be mounted here: a disk cannot be filled for real.");
            return;
        }
        // Filled before the provider exists, so the line meets a full disk and has to be kept in
        // memory.
        disk.Fill();
        var provider = new FileLoggerProvider(disk.FullPath, clock: clock);
        var logger = provider.CreateLogger("Test");
        EngineLog.GameError(logger, "could not save store.json");

        // Room comes back before Dispose and nothing more is logged, so Dispose is the last chance
        // to write the kept line.
        disk.Free();
        provider.Dispose();

        var lines = File.ReadAllLines(Path.Combine(disk.FullPath, FileLoggerProvider.FileName));
        // Single rules out a lost line as well as one written twice. Only the end is compared, as
        // the message need not start the line.
        Assert.Single(lines, l => l.EndsWith("could not save store.json", StringComparison.Ordinal));
    }
}
