namespace Morvane.Game.Tests.Support;

/// <summary>
/// Which of the game test processes this build of the game tests is: the class-wide state lets one
/// process run only one game scene at a time, so the same tests are built as <paramref name="count"/>
/// projects and each runs its share (see <see cref="ShardedTestFramework"/>) beside the others.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GameTestShardAttribute(int index, int count) : Attribute
{
    public int Index { get; } = index;

    public int Count { get; } = count;
}
