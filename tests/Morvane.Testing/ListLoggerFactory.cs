using Microsoft.Extensions.Logging;

namespace Morvane.Testing;

/// <summary>Hands one <see cref="ListLogger"/> to every category, so a test reads all that was logged.</summary>
public sealed class ListLoggerFactory(ListLogger logger) : ILoggerFactory
{
    public void AddProvider(ILoggerProvider provider)
    {
    }

    public ILogger CreateLogger(string categoryName) => logger;

    public void Dispose()
    {
    }
}
