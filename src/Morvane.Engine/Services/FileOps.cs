namespace Morvane.Engine.Services;

/// <summary>
/// The file system calls the data files go through. Tests put one in its place that fails the
/// way a full disk or a failing drive does, where the machine cannot make one for real.
/// </summary>
internal class FileOps
{
    public static readonly FileOps Real = new();

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="data"/> and
    /// flushes it to the disk. A write that fails leaves no half file behind.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemError(e))
        {
            if (File.Exists(path))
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
