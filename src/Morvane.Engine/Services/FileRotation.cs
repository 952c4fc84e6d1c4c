namespace Morvane.Engine.Services;

/// <summary>
/// The one rule of the files that roll over past a size (the log and the analytics): before a
/// write would take the file past its limit, it is renamed to <c>NAME.1</c> (replacing the one
/// before) and a new one begins. When the rename is refused the writes go on into the full file
/// rather than nowhere, and the rename is tried again once another limit's worth was written.
/// </summary>
internal sealed class FileRotation
{
    /// <summary>The suffix of the one previous file kept.</summary>
    public const string PreviousSuffix = ".1";

    private readonly long maxBytes;
    private long limit;

    public FileRotation(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = path;
        this.maxBytes = maxBytes;
        limit = maxBytes;
    }

    public string Path { get; }

    /// <summary>True when writing <paramref name="adding"/> bytes onto a file of
    /// <paramref name="length"/> bytes must first start a new file.</summary>
    public bool IsDue(long length, long adding) => length > 0 && length + adding > limit;

    /// <summary>Renames the full file (of <paramref name="length"/> bytes) to <c>.1</c>; the
    /// file-system error when that is refused, null when it worked.</summary>
    public Exception? Rotate(long length)
    {
        try
        {
            File.Move(Path, Path + PreviousSuffix, overwrite: true);
            limit = maxBytes;
            return null;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemError(e))
        {
            limit = length + maxBytes;
            return e;
        }
    }
}
