using Microsoft.Extensions.Logging;

namespace Morvane.Engine.Logging;

/// <summary>
/// The game's error log: each message is logged at Error level, and the last
/// <see cref="Capacity"/> are kept for inspection.
/// </summary>
public sealed class ErrorLog
{
    public const int Capacity = 32;

    private readonly ILogger _logger;
    private readonly List<string> _recent = new(Capacity);

    public ErrorLog(ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
        Recent = _recent.AsReadOnly();
    }

    /// <summary>The latest messages, oldest first; a live view.</summary>
    public IReadOnlyList<string> Recent { get; }

    public void Error(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        EngineLog.GameError(_logger, message);
        if (_recent.Count == Capacity)
        {
            _recent.RemoveAt(0);
        }

        _recent.Add(message);
    }
}
