using Microsoft.Extensions.Logging;

namespace Morvane.Engine.Logging;

/// <summary>
/// The game's error log: each message is logged at Error level, and the last
/// <see cref="Capacity"/> are kept for inspection.
/// </summary>
public sealed class ErrorLog
{
    public const int Capacity = 32;

    private readonly ILogger logger;
    private readonly List<string> recent = new(Capacity);

    public ErrorLog(ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        this.logger = logger;
        Recent = recent.AsReadOnly();
    }

    /// <summary>The latest messages, oldest first; a live view.</summary>
    public IReadOnlyList<string> Recent { get; }

    public void Error(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        EngineLog.GameError(logger, message);
        if (recent.Count == Capacity)
        {
            recent.RemoveAt(0);
        }

        recent.Add(message);
    }
}
