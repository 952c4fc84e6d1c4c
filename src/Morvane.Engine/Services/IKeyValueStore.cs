namespace Morvane.Engine.Services;

/// <summary>
/// Persistent integer values by string key: the player's progress ("level", "coins",
/// "highscore"). Reads and writes are in memory; <see cref="Save"/> persists them, and the
/// engine calls it at the end of every frame in which the store is dirty.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>True while there are changes that <see cref="Save"/> has not written yet.</summary>
    bool IsDirty { get; }

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes the values now if they changed since the last save. Never throws.</summary>
    void Save();
}
