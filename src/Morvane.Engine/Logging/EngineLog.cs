using Microsoft.Extensions.Logging;

namespace Morvane.Engine.Logging;

/// <summary>Every message the engine logs, in one place, with stable event ids.</summary>
public static partial class EngineLog
{
    [LoggerMessage(EventId = 1001, Level = LogLevel.Warning,
        Message = "Could not read {Path}; moved it aside to {MovedTo}")]
    public static partial void StoreCorrupt(ILogger logger, string path, string movedTo, Exception reason);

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

    [LoggerMessage(EventId = 1006, Level = LogLevel.Information,
        Message = "Removed {Path}, left over from an interrupted write")]
    public static partial void LeftoverTempRemoved(ILogger logger, string path);

    [LoggerMessage(EventId = 1007, Level = LogLevel.Error,
        Message = "Could not write {Path}; the values are kept in memory and written again at the next change")]
    public static partial void StoreWriteFailed(ILogger logger, string path, Exception exception);

    [LoggerMessage(EventId = 1010, Level = LogLevel.Error,
        Message = "The data folder {Path} cannot be used ({Reason}); progress is kept in memory only and will not be saved")]
    public static partial void DataFolderNotWritable(ILogger logger, string path, string reason);

    [LoggerMessage(EventId = 1020, Level = LogLevel.Warning,
        Message = "Could not append to the analytics log {Path}")]
    public static partial void AnalyticsWriteFailed(ILogger logger, string path, Exception exception);

    [LoggerMessage(EventId = 1030, Level = LogLevel.Error,
        Message = "{Component}.{Hook} threw; the frame goes on")]
    public static partial void ComponentException(ILogger logger, string component, string hook, Exception exception);

    [LoggerMessage(EventId = 1040, Level = LogLevel.Error, Message = "{Message}")]
    public static partial void GameError(ILogger logger, string message);
}
