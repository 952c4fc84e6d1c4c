/*
 * Runs the whole program against a temporary data folder prepared by each test, then checks the
 * exit code, the error text and what is left on disk. ProgramRun works inside the test process,
 * which lets a test swap services through Configure; ProgramProcess starts a separate process, for
 * cases that need a second copy, a kill or a runtime setting of its own. Scripts drive the game to
 * the point where a save is due. The two nested wrappers put a fault or a freed disk at a chosen
 * moment of the run.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.App;
using Morvane.Engine.Services;
using Morvane.Game.Tests.Support;
using Morvane.Testing;
using Morvane.Testing.Storage;
using Xunit.Abstractions;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The real program on a data folder a hostile or careless user got at: pipes at the data files'
/// names, a second copy, a kill, an endless script under a capped heap, a header-only script, a
/// disk that fills mid-run and a fault outside every component. Every case ends in one clear line
/// and the progress saved before stays whole.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DataFolderRunTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// The three values differ, so a run's closing line shows which of them a script replaced.
    /// Tests compare the file with this exact text, so a rewrite with other spacing fails too.
    /// </summary>
    private const string SavedStore = """{"level": 4, "coins": 5, "highscore": 7}""";

    private readonly TempFolder data = new();

    public void Dispose()
    {
        // Runs through ProgramRun share this process, so the game's class state is reset before
        // another test starts.
        GameClassState.Reset();
        data.Dispose();
    }

    /// <summary>
    /// The script lies in the data folder under one fixed name, so a second call in the same test
    /// would overwrite the first.
    /// </summary>
    private string Script(string text)
    {
        var path = data.File("run.script");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Trimming and dropping empty entries makes Assert.Single count lines with text, whatever the
    /// line endings.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData("store.json")]
    [InlineData("store.json.bak")]
    [InlineData("settings.json")]
    [InlineData("settings.json.bak")]
    public void A_pipe_at_a_data_files_name_is_moved_aside_and_the_game_starts(string name)
    {
        var pipe = data.File(name);
        PipeFiles.MakeFifo(pipe);
        var program = new ProgramRun();

        // Opening a named pipe for reading blocks until a writer appears, so a program that simply
        // opened its data file would hang. That is why the run goes through PipeFiles.Finishes
        // instead of being called directly.
        var code = PipeFiles.Finishes(() => program.Run("--headless", "--frames", "2", "--data-dir", data.FullPath), 60, pipe);

        Assert.Equal(0, code);
        Assert.Equal("", program.Errors.ToString());
        Assert.Single(Directory.GetFileSystemEntries(data.FullPath, name + ".in-the-way-*"));
        Assert.Contains("named pipe", File.ReadAllText(data.File("morvane.log")), StringComparison.Ordinal);
        // Whichever name the pipe had, the run must end with an ordinary store.json in place.
        Assert.Equal(FileKind.File, FileKinds.Of(data.File("store.json")));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_in_one_line_while_another_folder_runs_beside_it()
    {
        File.WriteAllText(data.File("store.json"), SavedStore);
        // These services play the first copy and hold the folder until the block ends, so both
        // child runs must stay inside it. The second child uses another folder, which shows that
        // the hold is per folder.
        using (EngineServices.CreateDefault(data.FullPath, NullLoggerFactory.Instance))
        {
            var (code, _, errors) = ProgramProcess.Run(null, "--headless", "--frames", "5", "--data-dir", data.FullPath);
            using var other = new TempFolder();
            var (otherCode, _, otherErrors) = ProgramProcess.Run(null, "--headless", "--frames", "5", "--data-dir", other.FullPath);

            Assert.Equal(GameRunner.DataFolderInUse, code);
            var line = Assert.Single(Lines(errors));
            Assert.StartsWith($"Morvane: another copy of the game is running on the data folder {data.FullPath}", line, StringComparison.Ordinal);
            Assert.Equal((0, ""), (otherCode, otherErrors));
        }
        // Read after the services are closed, so neither the refused copy nor the closing of the
        // first may have changed the store.
        Assert.Equal(SavedStore, File.ReadAllText(data.File("store.json")));
        Assert.False(File.Exists(data.File("analytics.jsonl")));
    }

    [Fact]
    public void A_killed_copy_leaves_the_folder_free_for_the_next()
    {
        // The huge frame count keeps the child running until it is killed.
        using (var running = ProgramProcess.Start(null, "--headless", "--frames", "2000000000", "--data-dir", data.FullPath))
        {
            var held = false;
            // Polls until the child has the folder: up to 600 tries with 100 ms between them,
            // about a minute, ending early if the child exits.
            for (var i = 0; i < 600 && !held && !running.HasExited; i++)
            {
                try
                {
                    // Getting the lock means the child does not hold it yet, so it is given back
                    // at once for the child to take.
                    DataFolderLock.Acquire(data.FullPath).Dispose();
                    Thread.Sleep(100);
                }
                catch (DataFolderInUseException)
                {
                    held = true;
                }
            }
            Assert.True(held, "the running copy never held the data folder");
            running.Kill();
        }

        // A killed process runs no cleanup of its own, so this succeeds only if the lock does not
        // depend on an orderly exit.
        using var next = DataFolderLock.Acquire(data.FullPath);
        Assert.True(next.IsHeld);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void An_endless_script_under_a_capped_heap_is_one_line_and_exit_2(string device)
    {
        if (!File.Exists(device))
        {
            log.WriteLine($"No {device} here.");
            return;
        }
        // The runtime reads this value as hexadecimal: 0xC000000 is 201326592 bytes, or 192 MiB.
        // It applies from the start of a process, hence the separate one.
        var heapCap = new Dictionary<string, string> { ["DOTNET_GCHeapHardLimit"] = "0xC000000" };

        var (code, _, errors) = ProgramProcess.Run(heapCap, "--headless", "--script", device, "--data-dir", data.FullPath);

        Assert.Equal(2, code);
        Assert.StartsWith($"Morvane: {device}:", Assert.Single(Lines(errors)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the value named in the header changes and the rest comes from the store: "coins 50"
    /// still ends with level 4 and highscore 7.
    /// </summary>
    [Theory]
    [InlineData("coins 50", "coins 50, highscore 7")]
    [InlineData("highscore 60", "coins 5, highscore 60")]
    public void Progress_a_script_header_gives_without_a_level_is_played_in_memory_and_never_saved(string header, string ended)
    {
        File.WriteAllText(data.File("store.json"), SavedStore);
        var program = new ProgramRun();

        var code = program.Run("--headless", "--data-dir", data.FullPath, "--script", Script($"{header}\nwait 2\n"));

        Assert.Equal(0, code);
        Assert.Contains($"the run ended after 2 frames: level 4, page MainMenu, {ended}", program.Output.ToString(), StringComparison.Ordinal);
        Assert.Equal(SavedStore, File.ReadAllText(data.File("store.json")));
    }

    [Theory]
    [InlineData("tmpfs")]
    [InlineData("injected")]
    public void A_disk_that_fills_mid_run_is_logged_once_and_told_in_one_line(string kind)
    {
        var folder = data.File("disk");
        // Without a mount the tmpfs row logs a note and passes, leaving the injected row to cover
        // the full disk.
        using var disk = kind == "tmpfs" ? TinyDisk.TryMount(folder) : null;
        if (kind == "tmpfs" && disk is null)
        {
            log.WriteLine("No tmpfs can be mounted here; the injected row plays the full disk.");
            return;
        }
        Directory.CreateDirectory(folder);
        // Written before the disk is filled, so there is a whole older save for the failed one to
        // spare.
        File.WriteAllText(Path.Combine(folder, "store.json"), """{"level": 1, "coins": 0, "highscore": 0}""");
        var faulty = new FaultyFiles { DiskFull = true };
        var program = new ProgramRun
        {
            Configure = services =>
            {
                if (disk is null)
                {
                    // Only the store gets the faulty files here; the log still goes to a disk with
                    // room.
                    services.Store = faulty.Store(folder, services.Logger.CreateLogger(EngineServices.LogCategory), services.Storage);
                    return;
                }
                disk.Fill();
                // Room comes back as the run closes its files, so the log can take what waited.
                services.Analytics = new FreesDiskOnClose(services.Analytics, disk);
            },
        };

        // The tap starts play and F5, under --debug, takes the player past level 1, which gives
        // the store something new to save. The last wait leaves frames in which that save is
        // tried.
        var code = program.Run("--headless", "--debug", "--data-dir", folder, "--script", Script("wait 2\ntap TapToPlay\nkey F5\nwait 3\n"));

        Assert.Equal(0, code);
        var line = Assert.Single(Lines(program.Errors.ToString()));
        Assert.StartsWith("Morvane: progress could not be saved (", line, StringComparison.Ordinal);
        Assert.Contains("store.json", line, StringComparison.Ordinal);
        // Several frames follow the first failure, yet the log may hold this message only once.
        Assert.Single(File.ReadAllLines(Path.Combine(folder, "morvane.log")), l => l.Contains("Could not write " + Path.Combine(folder, "store.json"), StringComparison.Ordinal));
        // The file must still parse and hold level 1, so a failed write may not cut short or
        // replace the older save.
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(folder, "store.json")))!["level"]);
    }

    [Fact]
    public void A_fault_outside_every_component_is_logged_with_its_stack_told_in_one_line_and_the_saved_progress_stays_whole()
    {
        File.WriteAllText(data.File("store.json"), """{"level": 1, "coins": 0, "highscore": 0}""");
        var program = new ProgramRun { Configure = services => services.Store = new BreaksPastLevelOne(services.Store) };

        var code = program.Run("--headless", "--debug", "--data-dir", data.FullPath, "--script", Script("wait 2\ntap TapToPlay\nkey F5\nwait 3\n"));

        Assert.Equal(GameRunner.Crashed, code);
        var line = Assert.Single(Lines(program.Errors.ToString()));
        Assert.Contains("unexpected error (InvalidOperationException: the store broke)", line, StringComparison.Ordinal);
        Assert.Contains(data.File("morvane.log"), line, StringComparison.Ordinal);
        var logged = File.ReadAllText(data.File("morvane.log"));
        Assert.Contains("CRITICAL", logged, StringComparison.Ordinal);
        Assert.Contains("the store broke", logged, StringComparison.Ordinal);
        // This text comes from the stack trace, so renaming the nested class or its Save method
        // breaks the check.
        Assert.Contains("BreaksPastLevelOne.Save()", logged, StringComparison.Ordinal);
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(data.File("store.json")))!["level"]);
    }

    /// <summary>The real store, with a fault of its own once the player gets past level 1: the
    /// save at the end of a frame runs outside every component.</summary>
    private sealed class BreaksPastLevelOne(IKeyValueStore inner) : IKeyValueStore
    {
        public bool IsDirty => inner.IsDirty;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void Save()
        {
            // The level is read from the inner store before anything is written. At level 1, or
            // with no level stored (0), saves pass through; from level 2 the throw comes first, so
            // the file keeps the earlier save.
            if (inner.GetInt(Player.levelKey) > 1)
            {
                throw new InvalidOperationException("the store broke");
            }
            inner.Save();
        }
    }

    /// <summary>The run's analytics, freeing the full disk when the run closes them.</summary>
    private sealed class FreesDiskOnClose(IAnalytics inner, TinyDisk disk) : IAnalytics, IDisposable
    {
        public void GameStarted(string level) => inner.GameStarted(level);

        public void GameFinished(bool completed, float score, string level) => inner.GameFinished(completed, score, level);

        public void Dispose()
        {
            (inner as IDisposable)?.Dispose();
            // The inner analytics are closed first, while the disk is still full, and room returns
            // only for what the run closes afterwards.
            disk.Free();
        }
    }
}
