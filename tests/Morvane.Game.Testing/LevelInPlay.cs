using Morvane.Engine;

namespace Morvane.Game.Testing;

/// <summary>
/// Keeps the main scene's level in play for as long as a benchmark measures it: the character's
/// run is held where it stands (as the tutorial holds it), so it never reaches the hurdle or the
/// runway and the level never ends while measuring. The track, the props and the page go on as
/// in play.
/// </summary>
public sealed class LevelInPlay
{
    private readonly GameManager game;

    /// <summary>Call once the level has started (after the start tap).</summary>
    public LevelInPlay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        game = world.FindFirstObjectOfType<GameManager>() ?? throw new InvalidOperationException("No game manager in the world.");
        var character = world.FindFirstObjectOfType<PlayerMovement>() ?? throw new InvalidOperationException("No character in the world.");
        if (game.gameOver)
        {
            throw new InvalidOperationException("The level is not in play: start it first.");
        }
        character.m_speed = 0;
    }

    /// <summary>False once the level ended: whatever was measured since was not the play page.</summary>
    public bool InPlay => !game.gameOver;
}
