using Morvane.Engine;

namespace Morvane.Game;

/// <summary>The components the game is made with and ships, with their licences (content/credits.json), listed by the CREDITS panel.</summary>
public sealed class Credits : Asset
{
    public List<Credit> components = [];
}
