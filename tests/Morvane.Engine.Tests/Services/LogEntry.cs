/*
 * Holds one log call's details so that tests can check them.
 */
using Microsoft.Extensions.Logging;

namespace Morvane.Engine.Tests.Services;

public sealed record LogEntry(LogLevel Level, int EventId, string Message, Exception? Exception);
