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

    private ISoundPlayer? sounds;
    private DataFolderLock? folderLock;

    /// <summary>The data folder in use; null when the services keep nothing on disk.</summary>
    public AppDataFolder? DataFolder { get; set; }

    public required IKeyValueStore Store { get; set; }

    public required IHaptics Haptics { get; set; }

    public required IAnalytics Analytics { get; set; }

    public required IMasterVolume Volume { get; set; }

    public required IFrameRateTarget FrameRate { get; set; }

    /// <summary>The game's sound effects; silent unless the program wires a sound card.</summary>
    public ISoundPlayer Sounds
    {
        get => sounds ??= new SoundPlayer(this, new SilentSoundOutput());
        set => sounds = value;
    }

    /// <summary>The window the game runs in; a headless stand-in unless the program opens a real one.</summary>
    public IWindowControl Window { get; set; } = new HeadlessWindow();

    /// <summary>Which keyboard key plays each of the game's keys (the player may rebind them).</summary>
    public KeyBindings Keys { get; set; } = new();

    /// <summary>The player's cap on the frame rate, kept with the other settings.</summary>
    public FrameRateCap FrameRateCap { get; set; } = new();

    /// <summary>The player's comfort settings (camera shake).</summary>
    public ComfortSettings Comfort { get; set; } = new();

    public required IThreadSleeper Sleeper { get; set; }

    public required ILoggerFactory Logger { get; set; }

    public required ErrorLog ErrorLog { get; set; }

    /// <summary>Whether the player's data reaches the disk; the file services report to it.</summary>
    public StorageStatus Storage { get; set; } = new();

    /// <summary>
    /// The services of a real run: the data folder from <paramref name="dataDir"/> or the
    /// platform default, the file store, the analytics file and a log file added to
    /// <paramref name="loggerFactory"/>. When the folder cannot be written (a full disk, a
    /// read-only folder) what is there is still read, so the player keeps their progress; writes
    /// are tried at every save point, and <see cref="Storage"/> reports the failure from the
    /// start. A blank <paramref name="dataDir"/> is refused (ArgumentException) rather than read
    /// as "not given". The folder is locked for this program until <see cref="Dispose"/>; when
    /// another running program holds it, <see cref="DataFolderInUseException"/> is thrown before
    /// anything there is read or written.
    /// </summary>
    public static EngineServices CreateDefault(string? dataDir, ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(loggerFactory);
        var path = AppDataFolder.Resolve(dataDir, Environment.GetEnvironmentVariable);
        var folderLock = DataFolderLock.Acquire(path);
        var folder = AppDataFolder.Prepare(path);
        if (Directory.Exists(folder.FullPath))
        {
            loggerFactory.AddProvider(new FileLoggerProvider(folder.FullPath));
        }

        var logger = loggerFactory.CreateLogger(LogCategory);
        if (folderLock.Problem is { } unlocked)
        {
            EngineLog.DataFolderUnlocked(logger, unlocked);
        }
        var storage = new StorageStatus();
        if (!folder.IsWritable)
        {
            EngineLog.DataFolderNotWritable(logger, folder.FullPath, folder.Problem ?? "unknown");
            storage.ReportFailed(folder.FullPath, folder.Problem ?? "the folder cannot be written");
        }

        return new EngineServices
        {
            DataFolder = folder,
            Storage = storage,
            Store = new FileKeyValueStore(folder.FullPath, logger, status: storage),
            Haptics = new NullHaptics(),
            Analytics = new JsonLinesAnalytics(folder.FullPath, logger),
            Volume = new MasterVolume(),
            FrameRate = new FrameRateTarget(),
            Sleeper = new ThreadSleeper(),
            Logger = loggerFactory,
            ErrorLog = new ErrorLog(loggerFactory.CreateLogger(GameLogCategory)),
            folderLock = folderLock,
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
        folderLock?.Dispose();
        folderLock = null;
    }
}
