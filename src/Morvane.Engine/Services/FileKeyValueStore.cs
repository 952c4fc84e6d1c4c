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

    private readonly MemoryKeyValueStore _values;
    private readonly ILogger _logger;
    private bool _writeFailureLogged;

    public FileKeyValueStore(string folder, ILogger logger, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _values = AtomicFile.TryRead(FilePath, Parse, logger, out var loaded, clock)
            ? new MemoryKeyValueStore(loaded)
            : new MemoryKeyValueStore();
    }

    public string FilePath { get; }

    public bool IsDirty => _values.IsDirty;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _values.SetInt(key, value);

    public bool HasKey(string key) => _values.HasKey(key);

    public void DeleteKey(string key) => _values.DeleteKey(key);

    public void Save()
    {
        if (!_values.IsDirty)
        {
            return;
        }

        // Clean even when the write fails: every write carries all values, so the next change
        // retries, and a full or read-only disk does not cost a failing write every frame.
        _values.Save();
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(_values.Values, StoreJsonContext.Default.IReadOnlyDictionaryStringInt32));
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
