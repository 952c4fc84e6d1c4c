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

    private readonly MemoryKeyValueStore values;
    private readonly ILogger logger;
    private bool writeFailureLogged;

    public FileKeyValueStore(string folder, ILogger logger, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(logger);
        this.logger = logger;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        this.values = AtomicFile.TryRead(FilePath, Parse, logger, out var loaded, clock)
            ? new MemoryKeyValueStore(loaded)
            : new MemoryKeyValueStore();
    }

    public string FilePath { get; }

    public bool IsDirty => values.IsDirty;

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => values.SetInt(key, value);

    public bool HasKey(string key) => values.HasKey(key);

    public void DeleteKey(string key) => values.DeleteKey(key);

    public void Save()
    {
        if (!values.IsDirty)
        {
            return;
        }

        // Clean even when the write fails: every write carries all values, so the next change
        // retries, and a full or read-only disk does not cost a failing write every frame.
        values.Save();
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(values.Values, StoreJsonContext.Default.IReadOnlyDictionaryStringInt32));
            writeFailureLogged = false;
        }
        catch (Exception ex)
        {
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                EngineLog.StoreWriteFailed(logger, FilePath, ex);
            }
        }
    }

    private static Dictionary<string, int>? Parse(byte[] bytes)
    {
        var values = JsonSerializer.Deserialize(bytes, StoreJsonContext.Default.DictionaryStringInt32);
        return values is null ? null : new Dictionary<string, int>(values, StringComparer.Ordinal);
    }
}
