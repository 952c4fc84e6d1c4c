using Morvane.Engine.Services;

namespace Morvane.Game.Tests.Support;

/// <summary>
/// A store that keeps a copy of all its values at every save that writes something: what the
/// store file would hold after each write, so a test can check that no write ever held half of
/// a change.
/// </summary>
internal sealed class SnapshotStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore values = new();
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);

    public List<Dictionary<string, int>> Saves { get; } = [];

    public bool IsDirty => values.IsDirty;

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
        keys.Add(key);
    }

    public bool HasKey(string key) => values.HasKey(key);

    public void DeleteKey(string key)
    {
        values.DeleteKey(key);
        keys.Remove(key);
    }

    public void Save()
    {
        if (!values.IsDirty)
        {
            return;
        }
        values.Save();
        Saves.Add(keys.ToDictionary(k => k, k => values.GetInt(k), StringComparer.Ordinal));
    }
}
