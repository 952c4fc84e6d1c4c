namespace Morvane.Engine.Services;

/// <summary>
/// Whether the player's data reaches the disk. The files that keep progress and settings report
/// every write here; the game reads <see cref="SavingFailed"/> to tell the player, once, that
/// progress cannot be saved. Main thread only.
/// </summary>
public sealed class StorageStatus
{
    private readonly Dictionary<string, string> failing = new(StringComparer.Ordinal);

    /// <summary>True while the last write of some data file (or a probe of the data folder) failed.</summary>
    public bool SavingFailed => failing.Count > 0;

    /// <summary>Failed writes since the start of the run, whatever came after them.</summary>
    public int FailureCount { get; private set; }

    /// <summary>The latest failure, "path: reason", for a log or a detail line; null before any.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>A write of <paramref name="path"/> (a file, or the data folder itself) failed.</summary>
    public void ReportFailed(string path, string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(reason);
        failing[path] = reason;
        FailureCount++;
        LastProblem = path + ": " + reason;
    }

    /// <summary>A write of <paramref name="path"/> reached the disk: the file and its folder work again.</summary>
    public void ReportSaved(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        failing.Remove(path);
        if (Path.GetDirectoryName(path) is { } folder)
        {
            failing.Remove(folder);
        }
    }
}
