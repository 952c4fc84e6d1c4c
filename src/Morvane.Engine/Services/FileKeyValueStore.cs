using System.Buffers;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Morvane.Engine.Logging;

namespace Morvane.Engine.Services;

/// <summary>
/// The key-value store kept as <c>store.json</c> in the data folder. Values live in memory;
/// <see cref="Save"/> writes them atomically. A file that cannot be parsed is moved aside and
/// the backup (or, failing that, empty defaults) is used; a file that cannot be read at all is
/// left alone and never written over. A failed write is logged once, reported to the
/// <see cref="StorageStatus"/> and never thrown: the values stay in memory, and the next time
/// a value is set (the next save point of the game) the write is tried again.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";

    private readonly MemoryKeyValueStore values;
    private readonly ILogger logger;
    private readonly StorageStatus status;
    private readonly FileOps files;
    private readonly bool keptUnwritten;
    private bool writeFailureLogged;
    private bool unsaved;

    public FileKeyValueStore(string folder, ILogger logger, TimeProvider? clock = null, StorageStatus? status = null)
        : this(folder, logger, clock, status, FileOps.Real)
    {
    }

    internal FileKeyValueStore(string folder, ILogger logger, TimeProvider? clock, StorageStatus? status, FileOps files)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(files);
        this.logger = logger;
        this.files = files;
        this.status = status ?? new StorageStatus();
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        values = AtomicFile.TryRead(FilePath, Parse, logger, out var loaded, out var outcome, clock, files)
            ? new MemoryKeyValueStore(loaded)
            : new MemoryKeyValueStore();
        Outcome = outcome;
        keptUnwritten = outcome == FileReadOutcome.Unreadable;
        if (keptUnwritten)
        {
            this.status.ReportFailed(FilePath, "the file cannot be read, so it is not written over");
        }
    }

    public string FilePath { get; }

    /// <summary>What reading the file at start came to.</summary>
    public FileReadOutcome Outcome { get; }

    public bool IsDirty => values.IsDirty;

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        values.SetInt(key, value);
        if (unsaved)
        {
            values.MarkDirty();
        }
    }

    public bool HasKey(string key) => values.HasKey(key);

    public void DeleteKey(string key)
    {
        values.DeleteKey(key);
        if (unsaved)
        {
            values.MarkDirty();
        }
    }

    public void Save()
    {
        if (!values.IsDirty)
        {
            return;
        }

        // Clean even when the write fails: a full or read-only disk must not cost a failing
        // write every frame. Every write carries all values, so the next save point retries.
        values.Save();
        if (keptUnwritten)
        {
            unsaved = true;
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                EngineLog.StoreKeptUnwritten(logger, FilePath);
            }
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize(values.Values).WrittenSpan, logger, files, beforeSwap: null);
            writeFailureLogged = false;
            unsaved = false;
            status.ReportSaved(FilePath);
        }
        catch (Exception ex) when (AtomicFile.IsFileSystemError(ex))
        {
            unsaved = true;
            status.ReportFailed(FilePath, ex.Message);
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                EngineLog.StoreWriteFailed(logger, FilePath, ex);
            }
        }
    }

    /// <summary>The values as the file holds them, one indented JSON object. Written straight out:
    /// the serializer's first use cost the first save point (on a new machine, the first frame)
    /// eight milliseconds.</summary>
    private static ArrayBufferWriter<byte> Serialize(IReadOnlyDictionary<string, int> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            writer.WriteNumber(key, value);
        }
        writer.WriteEndObject();
        writer.Flush();
        return buffer;
    }

    private static Dictionary<string, int>? Parse(byte[] bytes)
    {
        var values = JsonSerializer.Deserialize(bytes, StoreJsonContext.Default.DictionaryStringInt32);
        return values is null ? null : new Dictionary<string, int>(values, StringComparer.Ordinal);
    }
}
