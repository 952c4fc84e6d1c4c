/*
 * Declares a critical crash entry, whose method body the logging source generator writes.
 */
using Microsoft.Extensions.Logging;

namespace Morvane.App;

internal static partial class AppLog
{
    [LoggerMessage(EventId = 4001, Level = LogLevel.Critical, Message = "The game stopped on an unexpected error")]
    public static partial void Crashed(ILogger logger, Exception? exception);
}
