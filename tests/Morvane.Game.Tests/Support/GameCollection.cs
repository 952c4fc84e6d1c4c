namespace Morvane.Game.Tests.Support;

/// <summary>
/// The one way a test class says it reads or writes the game's class-wide state (the single
/// instances, the level events, <see cref="GameClassState.Reset"/>): every fixture that builds a
/// game scene (<see cref="GameFixture"/>, <see cref="PagesFixture"/>, <see cref="PhysicsWorldFixture"/>,
/// a bot or a session) does. Those classes run one at a time in each game test process (see
/// <see cref="ShardedTestFramework"/>); every other class runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "Game class state";
}
