using Morvane.Engine.Services;

namespace Morvane.Testing.Storage;

/// <summary>
/// File operations that fail on request the way a real disk does: a full disk refuses every
/// write, a failing drive or a file the game may not read refuses reads of chosen names.
/// </summary>
public sealed class FaultyFiles
{
    private readonly Ops ops;

    public FaultyFiles() => ops = new Ops(this);

    /// <summary>Every write fails with "No space left on device"; renames still work, as on a full disk.</summary>
    public bool DiskFull { get; set; }

    /// <summary>File names (without folder) whose reads fail with an I/O error.</summary>
    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);

    /// <summary>Writes refused so far.</summary>
    public int RefusedWrites { get; private set; }

    /// <summary>A file store over these operations.</summary>
    public FileKeyValueStore Store(string folder, Microsoft.Extensions.Logging.ILogger logger, StorageStatus? status = null, TimeProvider? clock = null) =>
        new(folder, logger, clock, status, ops);

    private sealed class Ops(FaultyFiles owner) : FileOps
    {
        public override byte[] ReadAllBytes(string path) =>
            owner.Unreadable.Contains(Path.GetFileName(path))
                ? throw new IOException($"Input/output error : '{path}'")
                : base.ReadAllBytes(path);

        public override void WriteDurably(string path, ReadOnlySpan<byte> data)
        {
            if (owner.DiskFull)
            {
                owner.RefusedWrites++;
                throw new IOException($"No space left on device : '{path}'");
            }
            base.WriteDurably(path, data);
        }
    }
}
