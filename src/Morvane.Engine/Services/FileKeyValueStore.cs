using System.Text.Json;
using Microsoft.Extensions.Logging;
using Morvane.Engine.Logging;

namespace Morvane.Engine.Services;

/// <summary>
/// The key-value store kept as <c>store.json</c> in the data folder. Values live in memory;
/// <see cref="Save"/> writes them atomically. A file that cannot be read is moved aside and
/// the backup (or, failing that, empty defaults) is used. A failed write is logged once and
/// never thrown: the values stay readable in memory.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";

    private readonly Dictionary<string, int> _values;
    private readonly ILogger _logger;
    private bool _writeFailureLogged;

    public FileKeyValueStore(string folder, ILogger logger, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _values = AtomicFile.TryRead(FilePath, Parse, logger, out var loaded, clock)
            ? loaded
            : new Dictionary<string, int>(StringComparer.Ordinal);
    }

    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        // Clean even when the write fails: every write carries all values, so the next change
        // retries, and a full or read-only disk does not cost a failing write every frame.
        IsDirty = false;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(_values, StoreJsonContext.Default.DictionaryStringInt32));
            _writeFailureLogged = false;
        }
        catch (Exception ex)
        {
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                EngineLog.StoreWriteFailed(_logger, FilePath, ex);
            }
        }
    }

    private static Dictionary<string, int>? Parse(byte[] bytes)
    {
        var values = JsonSerializer.Deserialize(bytes, StoreJsonContext.Default.DictionaryStringInt32);
        return values is null ? null : new Dictionary<string, int>(values, StringComparer.Ordinal);
    }
}
