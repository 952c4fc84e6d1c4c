namespace Morvane.Game.Tests.Support;

/// <summary>
/// How many game test processes share the game tests: the class-wide state lets one process run
/// only one game scene at a time, so <paramref name="count"/> processes run the one build side by
/// side, each its share (see <see cref="ShardedTestFramework"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GameTestShardAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
