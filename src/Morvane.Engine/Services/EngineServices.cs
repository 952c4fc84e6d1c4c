using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine.Logging;

namespace Morvane.Engine.Services;

/// <summary>
/// The platform services the engine and the game use, wired once by the program (or a test)
/// and handed to the engine. Any of them can be swapped, for instance for the desktop
/// backend's haptics and volume.
/// </summary>
public sealed class EngineServices : IDisposable
{
    public const string LogCategory = "Morvane.Engine";
    public const string GameLogCategory = "Morvane.Game";

    /// <summary>The data folder in use; null when the services keep nothing on disk.</summary>
    public AppDataFolder? DataFolder { get; set; }

    public required IKeyValueStore Store { get; set; }

    public required IHaptics Haptics { get; set; }

    public required IAnalytics Analytics { get; set; }

    public required IMasterVolume Volume { get; set; }

    public required IFrameRateTarget FrameRate { get; set; }

    public required IThreadSleeper Sleeper { get; set; }

    public required ILoggerFactory Logger { get; set; }

    public required ErrorLog ErrorLog { get; set; }

    /// <summary>
    /// The services of a real run: the data folder from <paramref name="dataDir"/> or the
    /// platform default, the file store, the analytics file and a log file added to
    /// <paramref name="loggerFactory"/>. When the folder cannot be written the run goes on
    /// with an in-memory store and no analytics, and the log says so. A blank
    /// <paramref name="dataDir"/> is refused (ArgumentException) rather than read as "not given".
    /// </summary>
    public static EngineServices CreateDefault(string? dataDir, ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(loggerFactory);
        var folder = AppDataFolder.Open(dataDir);
        if (folder.IsWritable)
        {
            loggerFactory.AddProvider(new FileLoggerProvider(folder.FullPath));
        }

        var logger = loggerFactory.CreateLogger(LogCategory);
        IKeyValueStore store;
        IAnalytics analytics;
        if (folder.IsWritable)
        {
            store = new FileKeyValueStore(folder.FullPath, logger);
            analytics = new JsonLinesAnalytics(folder.FullPath, logger);
        }
        else
        {
            EngineLog.DataFolderNotWritable(logger, folder.FullPath, folder.Problem ?? "unknown");
            store = new MemoryKeyValueStore();
            analytics = new NullAnalytics();
        }

        return new EngineServices
        {
            DataFolder = folder,
            Store = store,
            Haptics = new NullHaptics(),
            Analytics = analytics,
            Volume = new MasterVolume(),
            FrameRate = new FrameRateTarget(),
            Sleeper = new ThreadSleeper(),
            Logger = loggerFactory,
            ErrorLog = new ErrorLog(loggerFactory.CreateLogger(GameLogCategory)),
        };
    }

    /// <summary>In-memory and do-nothing services that touch no file; swap in fakes as needed.</summary>
    public static EngineServices CreateForTests() => new()
    {
        Store = new MemoryKeyValueStore(),
        Haptics = new NullHaptics(),
        Analytics = new NullAnalytics(),
        Volume = new MasterVolume(),
        FrameRate = new FrameRateTarget(),
        Sleeper = new ThreadSleeper(),
        Logger = NullLoggerFactory.Instance,
        ErrorLog = new ErrorLog(NullLogger.Instance),
    };

    /// <summary>Writes pending store changes and closes the services that hold files. The
    /// logger factory belongs to the caller and stays open.</summary>
    public void Dispose()
    {
        Store.Save();
        (Analytics as IDisposable)?.Dispose();
    }
}
