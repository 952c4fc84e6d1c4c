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

    /// <summary>The highest level number kept: far past any real play, and well clear of the
    /// 32-bit limit, so a level won there cannot wrap round to a negative number.</summary>
    public const int MaxLevel = 999_999;

    /// <summary>The most coins (and the best score) kept, for the same reason.</summary>
    public const int MaxCoins = 999_999_999;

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
        // A store edited by hand, or written by a build that let the numbers wrap, must not
        // start the player on level -5 or with negative coins.
        level = ClampLevel(GetIntPlayerPref(levelKey, level));
        coins = ClampCoins(GetIntPlayerPref(coinsKey, coins));
        highscore = ClampCoins(GetIntPlayerPref(highscoreKey, highscore));
    }

    /// <summary>Moves the level number on by <paramref name="count"/>, stopping at <see cref="MaxLevel"/>.</summary>
    public void AddLevels(int count) => level = ClampLevel((long)level + count);

    /// <summary>Adds <paramref name="count"/> coins (or takes them away), staying within 0 to <see cref="MaxCoins"/>.</summary>
    public void AddCoins(long count) => coins = ClampCoins(coins + count);

    /// <summary>A level number brought into 1 to <see cref="MaxLevel"/>.</summary>
    public static int ClampLevel(long value) => (int)Math.Clamp(value, 1, MaxLevel);

    /// <summary>A coin total or score brought into 0 to <see cref="MaxCoins"/>.</summary>
    public static int ClampCoins(long value) => (int)Math.Clamp(value, 0, MaxCoins);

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
