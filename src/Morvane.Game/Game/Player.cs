using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// The player's progress. Level, coins and high score live in the key-value store; the other
/// values only travel into the binary save record. The game manager loads them once, when it is
/// created, and saves after every coin multiplier and every finish.
/// </summary>
public class Player : Component
{
    public const string levelKey = "level";
    public const string highscoreKey = "highscore";
    public const string coinsKey = "coins";

    public int level = 1;
    public int highscore;
    public int coins;
    public float maxEnergy;
    public float energyFillrate;
    public float maxSpeed;
    public float acceleration;
    public float deceleration;
    public bool vibration = true;
    public bool tutorialPlayed = true;
    public int failCounter;

    public void LoadPlayer()
    {
        tutorialPlayed = true;
        level = GetIntPlayerPref(levelKey, level);
        coins = GetIntPlayerPref(coinsKey, coins);
        highscore = GetIntPlayerPref(highscoreKey, highscore);
    }

    /// <summary>Writes the three stored values; the store reaches the disk at the end of the frame.</summary>
    public void SavePlayer()
    {
        var store = World.Services.Store;
        store.SetInt(levelKey, level);
        store.SetInt(highscoreKey, highscore);
        store.SetInt(coinsKey, coins);
    }

    /// <summary>Reads a value, first storing <paramref name="value"/> when the key is new, so the
    /// first run on a machine writes the scene's values as the defaults.</summary>
    private int GetIntPlayerPref(string key, int value)
    {
        var store = World.Services.Store;
        if (!store.HasKey(key))
        {
            store.SetInt(key, value);
        }
        return store.GetInt(key);
    }
}
