namespace Morvane.Engine.Services;

/// <summary>
/// A store that keeps its values for the life of the process only: for tests, and for a run
/// whose data folder cannot be written.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> values;

    public MemoryKeyValueStore()
        : this(new Dictionary<string, int>(StringComparer.Ordinal))
    {
    }

    /// <summary>Starts from values read elsewhere (the file store keeps its values in one of these).</summary>
    internal MemoryKeyValueStore(Dictionary<string, int> values) => this.values = values;

    internal IReadOnlyDictionary<string, int> Values => values;

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void Save() => IsDirty = false;

    /// <summary>Asks for a write although no value changed: one that failed is due again.</summary>
    internal void MarkDirty() => IsDirty = true;
}
