using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// A snapshot of <see cref="Player"/> for the binary save file. The members, in this order, are
/// the file's format; value equality makes a saved and a loaded record comparable.
/// </summary>
[Serializable]
public sealed record PlayerData
{
    public int level;
    public int highscore;
    public int coins;
    public float maxEnergy;
    public float energyFillrate;
    public float maxSpeed;
    public float acceleration;
    public float deceleration;
    public bool vibration;
    public bool tutorialPlayed;
    public int failCounter;

    /// <summary>Copies the player's values; without a live player, the defaults of a new game.</summary>
    public PlayerData(Player? player)
    {
        if (!player.Exists())
        {
            level = 1;
            vibration = true;
            return;
        }
        level = player.level;
        highscore = player.highscore;
        coins = player.coins;
        maxEnergy = player.maxEnergy;
        energyFillrate = player.energyFillrate;
        maxSpeed = player.maxSpeed;
        acceleration = player.acceleration;
        deceleration = player.deceleration;
        vibration = player.vibration;
        tutorialPlayed = player.tutorialPlayed;
        failCounter = player.failCounter;
    }

    /// <summary>An empty record for the reader to fill.</summary>
    internal PlayerData()
    {
    }
}
