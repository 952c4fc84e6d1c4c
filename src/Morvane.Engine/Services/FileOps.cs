namespace Morvane.Engine.Services;

/// <summary>
/// The file system calls the data files go through. Tests put one in its place that fails the
/// way a full disk or a failing drive does, where the machine cannot make one for real.
/// </summary>
internal class FileOps
{
    public static readonly FileOps Real = new();

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Creates <paramref name="path"/>, which must not exist yet (not even as a link: the
    /// create fails rather than follow it), writes <paramref name="data"/> and flushes it to the
    /// disk. A write that fails leaves no half file behind.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        var created = false;
        try
        {
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            created = true;
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemError(e))
        {
            if (created)
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception again) when (AtomicFile.IsFileSystemError(again))
                {
                    // Cleared at the next start.
                }
            }
            throw;
        }
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step: anyone
    /// looking sees the old file or the new one.</summary>
    public virtual void Rename(string from, string to) => File.Move(from, to, overwrite: true);
}
