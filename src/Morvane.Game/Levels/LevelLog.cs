/*
 * Declares the log entries LevelPrefabs writes while loading level files; the logging source
 * generator supplies each method body and fills placeholders from the parameters of the same name,
 * ignoring case.
 */
using Microsoft.Extensions.Logging;

namespace Morvane.Game;

/// <summary>What the level loader tells the log about level files.</summary>
internal static partial class LevelLog
{
    [LoggerMessage(EventId = 3001, Level = LogLevel.Error,
        Message = "Level {File} cannot be played and is skipped; the other levels still play:\n{Errors}")]
    public static partial void LevelSkipped(ILogger logger, string file, string errors);

    [LoggerMessage(EventId = 3002, Level = LogLevel.Error,
        Message = "Level {File} is skipped: this world has no content folder to load it from")]
    public static partial void NoContent(ILogger logger, string file);

    /// <summary>
    /// One changed content file makes every listed level file load again, so three that load give
    /// three entries.
    /// </summary>
    [LoggerMessage(EventId = 3003, Level = LogLevel.Information,
        Message = "Level {File} changed and was loaded again")]
    public static partial void LevelReloaded(ILogger logger, string file);
}
