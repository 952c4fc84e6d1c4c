/*
 * Keeps log output in memory for tests: every level counts as enabled, and Log runs the caller's
 * formatter at once, so only the finished text is stored.
 */
using Microsoft.Extensions.Logging;

namespace Morvane.Game.Tests.Support;

/// <summary>Keeps every formatted log message.</summary>
public sealed class ListLogger : ILogger
{
    public List<string> Messages { get; } = [];

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Messages.Add(formatter(state, exception));
}
