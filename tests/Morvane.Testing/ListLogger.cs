using Microsoft.Extensions.Logging;

namespace Morvane.Testing;

/// <summary>Keeps every log entry, for asserting what was said. Shared by the tests of every project.</summary>
public sealed class ListLogger : ILogger
{
    public List<LogEntry> Entries { get; } = [];

    public IEnumerable<int> EventIds => Entries.Select(e => e.EventId);

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (Entries)
        {
            Entries.Add(new LogEntry(logLevel, eventId.Id, formatter(state, exception), exception));
        }
    }
}
