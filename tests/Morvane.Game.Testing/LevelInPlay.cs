using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game.Testing;

/// <summary>
/// Keeps the main scene's level in play for as long as a benchmark measures it. The character
/// would reach the first level's hurdle (and lose) under four seconds after the start, so its
/// run is held where it stands, as the tutorial hints hold it (its forward distance per step set
/// to 0): it goes on running in place, with its animation, aiming, IK and camera at work. Every
/// <see cref="FramesPerLap"/> frames, or between rounds, it is put back at its start with the hold
/// renewed, in case a fling carried it off.
/// </summary>
public sealed class LevelInPlay
{
    /// <summary>Frames of play between two returns to the start.</summary>
    public const int FramesPerLap = 900;

    private readonly GameManager game;
    private readonly PlayerMovement character;
    private int frames;

    /// <summary>Call once the level has started (after the start tap).</summary>
    public LevelInPlay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        game = world.FindFirstObjectOfType<GameManager>() ?? throw new InvalidOperationException("No game manager in the world.");
        character = world.FindFirstObjectOfType<PlayerMovement>() ?? throw new InvalidOperationException("No character in the world.");
        if (game.gameOver)
        {
            throw new InvalidOperationException("The level is not in play: start it first.");
        }
        Rewind();
    }

    /// <summary>False once the level ended: whatever was measured since was not the play page.</summary>
    public bool InPlay => !game.gameOver;

    /// <summary>Call once a frame: puts the character back at its start every <see cref="FramesPerLap"/> frames.</summary>
    public void Frame()
    {
        if (++frames >= FramesPerLap)
        {
            Rewind();
        }
    }

    /// <summary>
    /// Holds the run now, and puts the character back at its start if something carried it away:
    /// one standing there already stays put, so its foothold on the track (and the contact the
    /// physics keeps for it) is not made afresh.
    /// </summary>
    public void Rewind()
    {
        if (Vector3.Distance(character.Transform.Position, character.startPos) > 0.5f)
        {
            character.rb.Position = character.startPos;
        }
        character.m_speed = 0;
        frames = 0;
    }
}
