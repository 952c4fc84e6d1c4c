namespace Morvane.Game.Tests.Support;

/// <summary>Tests that touch the game manager's class-wide events and instance run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game class state";
}
