using Morvane.Engine;

namespace Morvane.Game.Testing;

/// <summary>
/// Keeps the main scene's level in play for as long as a benchmark measures it. The character
/// would reach the placeholder level's hurdle within seconds of the start and lose the level, so
/// its run is held where it stands (as the tutorial holds it): it keeps running in place, the
/// track, the props and the page go on as in play. A round is still kept to
/// <see cref="FramesPerLap"/> frames, so a measurement never outlasts what was tried.
/// </summary>
public sealed class LevelInPlay
{
    /// <summary>The most frames one measured round may last.</summary>
    public const int FramesPerLap = 900;

    private readonly GameManager game;
    private readonly PlayerMovement runner;

    /// <summary>Call once the level has started (after the start tap).</summary>
    public LevelInPlay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        game = world.FindFirstObjectOfType<GameManager>() ?? throw new InvalidOperationException("No game manager in the world.");
        runner = world.FindFirstObjectOfType<PlayerMovement>() ?? throw new InvalidOperationException("No character in the world.");
        if (game.gameOver)
        {
            throw new InvalidOperationException("The level is not in play: start it first.");
        }
        Rewind();
    }

    /// <summary>False once the level ended: whatever was measured since was not the play page.</summary>
    public bool InPlay => !game.gameOver;

    /// <summary>Call once a frame: keeps the run held.</summary>
    public void Frame() => Rewind();

    /// <summary>Holds the run where the character stands now.</summary>
    public void Rewind() => runner.m_speed = 0;
}
