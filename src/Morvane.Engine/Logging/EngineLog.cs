/*
 * Turns engine events into structured log entries whose wording, level and id are fixed here. The
 * bodies of these partial methods are generated at build time by the logging library from the
 * LoggerMessage attributes. Placeholders are filled from parameters by name, ignoring case, and an
 * Exception parameter travels beside the text as the entry's exception. Callers pass their own
 * logger, as ReplayFolder and ErrorLog do, so the class holds no state and needs no order of
 * calls.
 */
using Microsoft.Extensions.Logging;

namespace Morvane.Engine.Logging;

/// <summary>Every message the engine logs, in one place, with stable event ids.</summary>
public static partial class EngineLog
{
    /// <summary>
    /// The exception has no placeholder, so it is attached to the entry instead of being put in the
    /// sentence; FileLoggerProvider.Write puts an exception on the lines after the message.
    /// </summary>
    [LoggerMessage(EventId = 1001, Level = LogLevel.Warning,
        Message = "Could not read {Path}; moved it aside to {MovedTo}")]
    public static partial void StoreCorrupt(ILogger logger, string path, string movedTo, Exception reason);

    /// <summary>
    /// An entry carries one exception, here the failed read; the failure of the move therefore
    /// comes as text in moveError.
    /// </summary>
    [LoggerMessage(EventId = 1002, Level = LogLevel.Warning,
        Message = "Could not read {Path}, and could not move it aside either: {MoveError}")]
    public static partial void StoreMoveAsideFailed(ILogger logger, string path, Exception reason, string moveError);

    [LoggerMessage(EventId = 1003, Level = LogLevel.Warning,
        Message = "Restored {Path} from its backup {BackupPath}")]
    public static partial void StoreRestoredFromBackup(ILogger logger, string path, string backupPath);

    [LoggerMessage(EventId = 1004, Level = LogLevel.Warning,
        Message = "The backup {BackupPath} cannot be read either")]
    public static partial void StoreBackupUnreadable(ILogger logger, string backupPath, Exception reason);

    [LoggerMessage(EventId = 1005, Level = LogLevel.Warning,
        Message = "No readable copy of {Path}; starting from defaults")]
    public static partial void StoreStartingFromDefaults(ILogger logger, string path);

    /// <summary>
    /// Information is also FileLoggerProvider's default minimum, so this is logged by default but
    /// dropped once the minimum is raised to Warning.
    /// </summary>
    [LoggerMessage(EventId = 1006, Level = LogLevel.Information,
        Message = "Removed {Path}, left over from an interrupted write")]
    public static partial void LeftoverTempRemoved(ILogger logger, string path);

    [LoggerMessage(EventId = 1007, Level = LogLevel.Error,
        Message = "Could not write {Path}; the values are kept in memory and written again at the next change")]
    public static partial void StoreWriteFailed(ILogger logger, string path, Exception exception);

    /// <summary>
    /// The cause goes in twice: reason as short text inside the sentence, exception whole beside
    /// it.
    /// </summary>
    [LoggerMessage(EventId = 1008, Level = LogLevel.Error,
        Message = "Could not read {Path} ({Reason}); it is left as it is and nothing is written over it this run")]
    public static partial void FileUnreadable(ILogger logger, string path, string reason, Exception exception);

    /// <summary>
    /// Here backupPath comes before path, while RestoreFailed takes path first. All are strings, so
    /// swapped arguments compile and merely log the wrong names.
    /// </summary>
    [LoggerMessage(EventId = 1009, Level = LogLevel.Warning,
        Message = "Could not keep the backup {BackupPath} ({Reason}); {Path} is written all the same")]
    public static partial void BackupNotKept(ILogger logger, string backupPath, string path, string reason);

    [LoggerMessage(EventId = 1011, Level = LogLevel.Warning,
        Message = "{Path} stood in the way of saving; moved it aside to {MovedTo}")]
    public static partial void InTheWayMovedAside(ILogger logger, string path, string movedTo);

    [LoggerMessage(EventId = 1012, Level = LogLevel.Warning,
        Message = "{Path} stands in the way of saving and cannot be moved aside ({Reason})")]
    public static partial void InTheWayStuck(ILogger logger, string path, string reason);

    /// <summary>
    /// The kind is put after "is a", so pass a noun phrase that reads on from there.
    /// </summary>
    [LoggerMessage(EventId = 1015, Level = LogLevel.Warning,
        Message = "{Path} is a {Kind}, not a data file: moved it aside to {MovedTo} without opening it or following it")]
    public static partial void NotAFileMovedAside(ILogger logger, string path, string kind, string movedTo);

    [LoggerMessage(EventId = 1016, Level = LogLevel.Error,
        Message = "{Path} is a {Kind}, not a data file, and cannot be moved aside; the game neither reads it nor writes through it")]
    public static partial void NotAFileStuck(ILogger logger, string path, string kind);

    [LoggerMessage(EventId = 1013, Level = LogLevel.Warning,
        Message = "Could not write {Path} back from its backup {BackupPath} ({Reason}); playing from the backup")]
    public static partial void RestoreFailed(ILogger logger, string path, string backupPath, string reason);

    [LoggerMessage(EventId = 1014, Level = LogLevel.Error,
        Message = "{Path} is not written: it could not be read at start and may hold newer progress; the values are kept in memory")]
    public static partial void StoreKeptUnwritten(ILogger logger, string path);

    /// <summary>
    /// Ids do not follow the order of the methods; look through the whole class before picking a
    /// new one, since an id must stay unique.
    /// </summary>
    [LoggerMessage(EventId = 1010, Level = LogLevel.Error,
        Message = "The data folder {Path} cannot be written ({Reason}); what is saved there is read, and saving is tried again at every save point")]
    public static partial void DataFolderNotWritable(ILogger logger, string path, string reason);

    [LoggerMessage(EventId = 1017, Level = LogLevel.Warning, Message = "The data folder is used unlocked: {Reason}")]
    public static partial void DataFolderUnlocked(ILogger logger, string reason);

    [LoggerMessage(EventId = 1020, Level = LogLevel.Warning,
        Message = "Could not append to the analytics log {Path}")]
    public static partial void AnalyticsWriteFailed(ILogger logger, string path, Exception exception);

    /// <summary>
    /// Placeholders match by name, so Bytes can come first in the text though path is the first
    /// argument.
    /// </summary>
    [LoggerMessage(EventId = 1021, Level = LogLevel.Warning,
        Message = "Cut a torn last line of {Bytes} bytes from {Path}")]
    public static partial void TornLineCut(ILogger logger, string path, long bytes);

    /// <summary>
    /// Component "Door" and hook "Update" would read "Door.Update threw; the frame goes on".
    /// </summary>
    [LoggerMessage(EventId = 1030, Level = LogLevel.Error,
        Message = "{Component}.{Hook} threw; the frame goes on")]
    public static partial void ComponentException(ILogger logger, string component, string hook, Exception exception);

    /// <summary>
    /// The caller's text is a value, not the template, so braces in it are logged as they stand.
    /// ErrorLog.Error calls this before it adds the message to its recent list.
    /// </summary>
    [LoggerMessage(EventId = 1040, Level = LogLevel.Error, Message = "{Message}")]
    public static partial void GameError(ILogger logger, string message);

    [LoggerMessage(EventId = 1050, Level = LogLevel.Warning,
        Message = "The replay of this run stops here ({Reason}); what was recorded so far stays readable")]
    public static partial void ReplayStopped(ILogger logger, string reason);

    /// <summary>
    /// ReplayFolder uses this both when an old replay cannot be deleted and when no new one can be
    /// created; only the reason tells the two apart.
    /// </summary>
    [LoggerMessage(EventId = 1051, Level = LogLevel.Warning, Message = "Could not keep the replays tidy: {Reason}")]
    public static partial void ReplayFolderProblem(ILogger logger, string reason);
}
