/*
 * Gives tests a time that stands still until they set it.
 */
namespace Morvane.Engine.Tests.Services;

public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
