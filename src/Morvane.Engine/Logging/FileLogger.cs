/*
 * Formats one category's entries and passes them to the provider, which holds the minimum level,
 * the lock and the open file.
 */
using Microsoft.Extensions.Logging;

namespace Morvane.Engine.Logging;

/// <summary>One category's logger; all of them share the provider's file.</summary>
internal sealed class FileLogger(FileLoggerProvider provider, string category) : ILogger
{
    /// <summary>
    /// Scopes are dropped; a using statement accepts the null.
    /// </summary>
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => provider.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        // Checked before formatting, so a disabled level costs no string.
        if (!IsEnabled(logLevel))
        {
            return;
        }

        provider.Write(logLevel, category, formatter(state, exception), exception);
    }
}
