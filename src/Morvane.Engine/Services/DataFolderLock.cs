using System.Globalization;

namespace Morvane.Engine.Services;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on <c>morvane.lock</c> there,
/// held by the operating system for as long as the program runs and let go by it when the
/// program ends in any way, a kill included, so a crash never leaves the folder locked.
/// A folder that takes no file at all (read-only) cannot be locked and is used unlocked: nothing
/// can be written there to interleave.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "morvane.lock";

    /// <summary>Windows' "in use by another process" error.</summary>
    private const int SharingViolation = unchecked((int)0x80070020);

    /// <summary>What a lock held elsewhere gives on Unix: "would block", 11 on Linux and 35 on macOS.</summary>
    private static readonly int WouldBlock = OperatingSystem.IsMacOS() ? 35 : 11;

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held, string? problem)
    {
        this.held = held;
        Problem = problem;
    }

    /// <summary>True while this program holds the folder.</summary>
    public bool IsHeld => held is not null;

    /// <summary>Why the folder is used without the lock, for the log; null when it is held.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (created when missing). Throws
    /// <see cref="DataFolderInUseException"/> when another running program holds it.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // A pipe at the name would hold the open for ever, a link would lock a file elsewhere.
            if (FileKinds.Of(path) is not (FileKind.File or FileKind.Missing))
            {
                AtomicFile.MoveAsideQuietly(path, TimeProvider.System);
            }
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1), null);
        }
        catch (IOException e) when (e.HResult == (OperatingSystem.IsWindows() ? SharingViolation : WouldBlock))
        {
            throw new DataFolderInUseException(
                string.Create(CultureInfo.InvariantCulture, $"another copy of the game is running on the data folder {folder}"), e);
        }
        catch (Exception e) when (AtomicFile.IsFileSystemError(e))
        {
            return new DataFolderLock(null, $"{path} cannot be locked ({e.Message}); two copies on this folder would not be told apart");
        }
    }

    public void Dispose() => held?.Dispose();
}
