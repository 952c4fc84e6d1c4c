using Microsoft.Extensions.Logging;

namespace Morvane.Engine.Tests.Services;

/// <summary>A logger factory whose loggers all write into one <see cref="ListLogger"/>, and
/// which owns the providers added to it.</summary>
public sealed class ListLoggerFactory : ILoggerFactory
{
    public ListLogger Logger { get; } = new();

    public List<ILoggerProvider> Providers { get; } = [];

    public void AddProvider(ILoggerProvider provider) => Providers.Add(provider);

    public ILogger CreateLogger(string categoryName) => Logger;

    public void Dispose()
    {
        foreach (var provider in Providers)
        {
            provider.Dispose();
        }
    }
}
