using Morvane.Engine;

namespace Morvane.Game.Testing;

/// <summary>
/// Keeps the main scene's level in play for as long as a benchmark measures it. The stand-in
/// runner reaches the placeholder level's finish (and wins it) about 1,100 frames after the
/// start, so it is sent back to its start well before that: every <see cref="FramesPerLap"/>
/// frames, or between rounds. The coins it took stay taken; the track, the props and the page
/// go on as in play.
/// </summary>
public sealed class LevelInPlay
{
    /// <summary>Frames of play from the runner's start that stay clear of the finish, with margin.</summary>
    public const int FramesPerLap = 900;

    private readonly GameManager game;
    private readonly SlidingBox runner;
    private int frames;

    /// <summary>Call once the level has started (after the start tap).</summary>
    public LevelInPlay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        game = world.FindFirstObjectOfType<GameManager>() ?? throw new InvalidOperationException("No game manager in the world.");
        runner = world.FindFirstObjectOfType<SlidingBox>() ?? throw new InvalidOperationException("No runner in the world.");
        if (game.gameOver)
        {
            throw new InvalidOperationException("The level is not in play: start it first.");
        }
    }

    /// <summary>False once the level ended: whatever was measured since was not the play page.</summary>
    public bool InPlay => !game.gameOver;

    /// <summary>Call once a frame: sends the runner back to its start every <see cref="FramesPerLap"/> frames.</summary>
    public void Frame()
    {
        if (++frames >= FramesPerLap)
        {
            Rewind();
        }
    }

    /// <summary>Sends the runner back to its start now.</summary>
    public void Rewind()
    {
        runner.Prepare();
        frames = 0;
    }
}
