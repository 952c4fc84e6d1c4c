using Microsoft.Extensions.Logging;

namespace Morvane.Testing;

/// <summary>One entry a <see cref="ListLogger"/> kept.</summary>
public sealed record LogEntry(LogLevel Level, int EventId, string Message, Exception? Exception);
