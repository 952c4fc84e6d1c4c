/*
 * Checks which services EngineServices.CreateDefault puts together for a writable folder, for one
 * that cannot be made and for ones that can only be read, and what CreateForTests gives instead.
 * Each test has a temporary folder and a recording logger factory of its own, since xUnit makes a
 * new instance of the class for each test. A test builds the services, uses the store and
 * analytics, then compares memory, the recorded event ids and the files on disk.
 */
using Morvane.Engine.Logging;
using Morvane.Engine.Services;

namespace Morvane.Engine.Tests.Services;

public sealed class EngineServicesTests : IDisposable
{
    /// <summary>
    /// Must be logged when the data folder takes no writes, and must be absent when it does.
    /// </summary>
    private const int FolderNotWritable = 1010;

    private readonly TempFolder folder = new();
    private readonly ListLoggerFactory loggers = new();

    public void Dispose()
    {
        // Disposing the factory disposes the file logger provider added to it, so no provider
        // outlives the folder it logs into.
        loggers.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_writable_folder_gets_the_file_store_analytics_and_log()
    {
        var dataDir = folder.File("data");

        using (var services = EngineServices.CreateDefault(dataDir, loggers))
        {
            Assert.Equal(dataDir, services.DataFolder?.FullPath);
            Assert.IsType<FileKeyValueStore>(services.Store);
            Assert.IsType<JsonLinesAnalytics>(services.Analytics);
            Assert.Same(loggers, services.Logger);
            var provider = Assert.IsType<FileLoggerProvider>(Assert.Single(loggers.Providers));
            Assert.Equal(Path.Combine(dataDir, "morvane.log"), provider.FilePath);

            services.Store.SetInt("level", 2);
            services.Analytics.GameStarted("2");
        }

        // The test never calls Save, so the level must have reached the disk by the time the using
        // block has disposed the services.
        Assert.Equal(2, StoreFile.Read(Path.Combine(dataDir, "store.json"))["level"]);
        Assert.Single(File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")));
        Assert.DoesNotContain(FolderNotWritable, loggers.Logger.EventIds);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_progress_in_memory_and_reports_it_from_the_start()
    {
        // A plain file stands where a parent folder is needed, so making the data folder fails
        // even for a user whom permissions do not stop.
        File.WriteAllText(folder.File("plain-file"), "x");
        var dataDir = Path.Combine(folder.File("plain-file"), "data");

        using var services = EngineServices.CreateDefault(dataDir, loggers);
        // Asserted before any value is set, so the failure must come from building the services
        // and not from the Save below.
        Assert.True(services.Storage.SavingFailed);
        services.Store.SetInt("level", 3);
        services.Store.Save();
        services.Analytics.GameStarted("3");

        Assert.Equal(3, services.Store.GetInt("level"));
        Assert.False(services.DataFolder?.IsWritable);
        Assert.Empty(loggers.Providers);
        var entry = Assert.Single(loggers.Logger.Entries, e => e.EventId == FolderNotWritable);
        Assert.Contains(dataDir, entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_read_only_folder_still_gives_the_saved_progress()
    {
        // Windows has no Unix file modes, and where permissions are ignored the folder would stay
        // writable, so the test returns without checking anything.
        if (OperatingSystem.IsWindows() || TempFolder.PermissionsAreIgnored())
        {
            return;
        }

        StoreFile.Write(folder.File("store.json"), new() { ["level"] = 7 });
        // Read and execute without write: files inside can be opened, but none can be created,
        // renamed or deleted.
        File.SetUnixFileMode(folder.FullPath, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var services = EngineServices.CreateDefault(folder.FullPath, loggers);

        Assert.Equal(7, services.Store.GetInt("level"));
        Assert.True(services.Storage.SavingFailed);
        Assert.Contains(FolderNotWritable, loggers.Logger.EventIds);
    }

    [Fact]
    public void A_read_only_disk_still_gives_the_saved_progress_and_settings_go_on_in_memory()
    {
        // Gives null where no disk can be mounted, and the test then passes unchecked. The store
        // has to be written before MakeReadOnly, as nothing can be added afterwards.
        using var disk = Morvane.Testing.Storage.TinyDisk.TryMount(folder.File("disk"));
        if (disk is null)
        {
            return;
        }
        StoreFile.Write(Path.Combine(disk.FullPath, "store.json"), new() { ["level"] = 7, ["coins"] = 30 });
        Assert.True(disk.MakeReadOnly());

        using var services = EngineServices.CreateDefault(disk.FullPath, loggers);
        services.Store.SetInt("level", 8);
        services.Store.Save();
        services.Analytics.GameStarted("8");

        Assert.Equal(8, services.Store.GetInt("level"));
        Assert.Equal(30, services.Store.GetInt("coins"));
        Assert.True(services.Storage.SavingFailed);
        // The new level 8 lives in memory only, while the disk still holds the 7 written before it
        // became read-only.
        Assert.Equal(7, StoreFile.Read(Path.Combine(disk.FullPath, "store.json"))["level"]);
        Assert.Contains(FolderNotWritable, loggers.Logger.EventIds);
    }

    [Fact]
    public void Test_services_touch_no_file()
    {
        using var services = EngineServices.CreateForTests();

        Assert.Null(services.DataFolder);
        Assert.IsType<MemoryKeyValueStore>(services.Store);
        Assert.IsType<NullHaptics>(services.Haptics);
        services.Analytics.GameFinished(true, 1, "1");
        services.ErrorLog.Error("recorded");
        Assert.Equal(["recorded"], services.ErrorLog.Recent);
    }
}
