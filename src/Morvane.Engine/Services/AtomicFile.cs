using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine.Logging;

namespace Morvane.Engine.Services;

/// <summary>
/// Whole-file writes that a crash or power cut cannot tear, and the matching read that
/// recovers from a bad file. Once a file has been written twice, a kill at any moment leaves
/// both <c>path</c> and <c>path.bak</c> in place, each holding the newest or the one before.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptMarker = ".corrupt-";

    /// <summary>What a folder (or a stuck file) standing where a save must go is renamed to.</summary>
    public const string InTheWayMarker = ".in-the-way-";

    /// <summary>
    /// Writes <paramref name="data"/> to <c>path.tmp</c> and flushes it to the disk, copies the
    /// current file to <c>path.bak</c> (through a flushed temporary of its own, renamed in), then
    /// renames the new file over <paramref name="path"/> and flushes the folder where the
    /// platform allows it. Every name is swapped by one rename, so none ever goes missing or
    /// holds half a file. A backup that cannot be kept is logged and the file is written all the
    /// same. Throws the I/O error when the file itself cannot be written; it is then unchanged.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, ILogger? logger = null) =>
        WriteAllBytes(path, data, logger, FileOps.Real, beforeSwap: null);

    /// <summary>The write with a hook between the flushed temporary file and the swap, so
    /// tests can cut the write short there.</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> data, Action? beforeSwap) =>
        WriteAllBytes(path, data, logger: null, FileOps.Real, beforeSwap);

    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> data, ILogger? logger, FileOps files, Action? beforeSwap)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(files);
        var target = Path.GetFullPath(path);
        logger ??= NullLogger.Instance;
        var temp = WriteTemporary(target + TempSuffix, data, files, logger);
        try
        {
            beforeSwap?.Invoke();
            KeepBackup(target, files, logger);
            files.Rename(temp, target);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        DirectorySync.TryFlush(Path.GetDirectoryName(target));
    }

    /// <summary>
    /// Reads a file written by <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, ILogger?)"/>.
    /// <paramref name="parse"/> turns the bytes into a value and throws (or returns null) when
    /// they are not a valid file. Returns false when there is nothing usable: the caller starts
    /// from defaults. Never throws for bad or missing files.
    /// </summary>
    public static bool TryRead<T>(
        string path,
        Func<byte[], T?> parse,
        ILogger logger,
        [MaybeNullWhen(false)] out T value,
        TimeProvider? clock = null) =>
        TryRead(path, parse, logger, out value, out _, clock);

    /// <summary>
    /// The read with its outcome. First the way is cleared: temporaries left by an interrupted
    /// write are removed, and a folder standing at the file's or the backup's name is moved
    /// aside. A file that cannot be parsed is moved aside as <c>path.corrupt-yyyyMMdd-HHmmss</c>
    /// and the backup is tried; a good backup is written back as the file. A file that cannot be
    /// read at all (permissions, a failing disk) is not bad data: it is left where it is,
    /// logged, and the outcome is <see cref="FileReadOutcome.Unreadable"/>, so the caller must
    /// not write over it; the backup's value, when it can be read, comes back for play.
    /// </summary>
    public static bool TryRead<T>(
        string path,
        Func<byte[], T?> parse,
        ILogger logger,
        [MaybeNullWhen(false)] out T value,
        out FileReadOutcome outcome,
        TimeProvider? clock = null) =>
        TryRead(path, parse, logger, out value, out outcome, clock, FileOps.Real);

    internal static bool TryRead<T>(
        string path,
        Func<byte[], T?> parse,
        ILogger logger,
        [MaybeNullWhen(false)] out T value,
        out FileReadOutcome outcome,
        TimeProvider? clock,
        FileOps files)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(parse);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(files);
        clock ??= TimeProvider.System;
        var target = Path.GetFullPath(path);
        var backup = target + BackupSuffix;

        ClearTheWay(target, logger, clock);

        var targetExisted = IsThere(target);
        var unreadable = false;
        if (targetExisted)
        {
            switch (TryReadOne(target, parse, files, out var read, out var error))
            {
                case ReadResult.Read:
                    value = read!;
                    outcome = FileReadOutcome.Loaded;
                    return true;
                case ReadResult.Unreadable:
                    EngineLog.FileUnreadable(logger, target, error!.Message, error);
                    unreadable = true;
                    break;
                default:
                    MoveAside(target, CorruptMarker, error!, logger, clock);
                    break;
            }
        }

        // A missing target with a backup present is a file moved aside (or lost some other way);
        // the backup is the last good state.
        if (IsThere(backup))
        {
            switch (TryReadOne(backup, parse, files, out var read, out var backupError))
            {
                case ReadResult.Read when unreadable:
                    value = read!;
                    outcome = FileReadOutcome.Unreadable;
                    return true;
                case ReadResult.Read:
                    value = read!;
                    Restore(target, backup, files, logger);
                    outcome = FileReadOutcome.Restored;
                    return true;
                case ReadResult.Unreadable:
                    EngineLog.FileUnreadable(logger, backup, backupError!.Message, backupError);
                    value = default;
                    outcome = FileReadOutcome.Unreadable;
                    return false;
                default:
                    EngineLog.StoreBackupUnreadable(logger, backup, backupError!);
                    break;
            }
        }
        else if (!targetExisted)
        {
            value = default;
            outcome = FileReadOutcome.Missing;
            return false;
        }

        value = default;
        if (unreadable)
        {
            outcome = FileReadOutcome.Unreadable;
            return false;
        }

        EngineLog.StoreStartingFromDefaults(logger, target);
        outcome = FileReadOutcome.Defaults;
        return false;
    }

    /// <summary>The errors a file operation gives for a file that is missing, locked, refused,
    /// in the way or on a full or failing disk.</summary>
    internal static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException;

    /// <summary>
    /// Makes sure nothing stale stands in the way of the next write: temporaries of an
    /// interrupted write are deleted, and a folder (or a temporary that cannot be deleted) at a
    /// name the write needs is moved aside. What cannot be moved is logged; the write then goes
    /// beside it where it can.
    /// </summary>
    private static void ClearTheWay(string target, ILogger logger, TimeProvider clock)
    {
        var folder = Path.GetDirectoryName(target);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        foreach (var name in new[] { target, target + BackupSuffix })
        {
            switch (FileKinds.Of(name))
            {
                case FileKind.Folder:
                    MoveAside(name, InTheWayMarker, null, logger, clock);
                    break;
                case FileKind.Link or FileKind.Special:
                    MoveAsideUnfollowed(name, logger, clock);
                    break;
            }
        }

        var temporaries = new List<string> { target + TempSuffix, target + BackupSuffix + TempSuffix };
        try
        {
            foreach (var stem in new[] { target + TempSuffix, target + BackupSuffix + TempSuffix })
            {
                temporaries.AddRange(Directory.EnumerateFileSystemEntries(folder, Path.GetFileName(stem) + "-*")
                    .Where(name => !name.Contains(InTheWayMarker, StringComparison.Ordinal)));
            }
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // Only the fixed names can be cleared then.
        }

        foreach (var temp in temporaries)
        {
            switch (FileKinds.Of(temp))
            {
                // Deleting a link or a pipe removes the entry only, never what it leads to.
                case FileKind.File or FileKind.Link or FileKind.Special:
                    if (TryDelete(temp))
                    {
                        EngineLog.LeftoverTempRemoved(logger, temp);
                    }
                    else
                    {
                        MoveAside(temp, InTheWayMarker, null, logger, clock);
                    }
                    break;
                case FileKind.Folder when !TryDeleteEmptyFolder(temp):
                    MoveAside(temp, InTheWayMarker, null, logger, clock);
                    break;
            }
        }
    }

    /// <summary>
    /// Moves a link, named pipe, device or socket standing at a data file's name out of the way
    /// without opening it or following it; true when the name is free again.
    /// </summary>
    internal static bool MoveAsideUnfollowed(string path, ILogger logger, TimeProvider? clock = null)
    {
        var kind = FileKinds.Of(path);
        var aside = MoveAsideQuietly(path, clock ?? TimeProvider.System);
        if (aside is null)
        {
            EngineLog.NotAFileStuck(logger, path, FileKinds.Describe(kind));
            return false;
        }
        EngineLog.NotAFileMovedAside(logger, path, FileKinds.Describe(kind), aside);
        return true;
    }

    /// <summary>Renames what stands at <paramref name="path"/> to a fresh
    /// <c>path.in-the-way-DATE</c>, saying nothing; the new name, or null when it stays.</summary>
    internal static string? MoveAsideQuietly(string path, TimeProvider clock) =>
        MoveAside(path, InTheWayMarker, null, NullLogger.Instance, clock, quiet: true);

    /// <summary>Something other than a folder stands at the name: a file to read, or a link or
    /// special file that could not be moved aside and is then refused as unreadable.</summary>
    private static bool IsThere(string path) => FileKinds.Of(path) is not (FileKind.Missing or FileKind.Folder);

    /// <summary>
    /// Creates <paramref name="temp"/> afresh and writes the data there; the create fails on any
    /// entry already at the name, so a link planted there is never written through. Such a link
    /// or special file is moved aside (and logged, once, since it is then gone), and the data goes
    /// to a fresh name beside it.
    /// </summary>
    private static string WriteTemporary(string temp, ReadOnlySpan<byte> data, FileOps files, ILogger logger)
    {
        try
        {
            files.WriteDurably(temp, data);
            return temp;
        }
        catch (Exception e) when (IsFileSystemError(e) && !FileKinds.IsMissing(temp))
        {
            if (FileKinds.Of(temp) is FileKind.Link or FileKind.Special)
            {
                MoveAsideUnfollowed(temp, logger);
            }
            var beside = temp + "-" + Path.GetRandomFileName();
            files.WriteDurably(beside, data);
            return beside;
        }
    }

    /// <summary>Copies the current file to the backup by a flushed temporary and a rename, so the
    /// backup is always whole. Failing that, the old backup stays and the write goes on.</summary>
    private static void KeepBackup(string target, FileOps files, ILogger logger)
    {
        // Only a regular file is copied: a link put in its place is replaced, never read through.
        if (FileKinds.Of(target) != FileKind.File)
        {
            return;
        }

        var backup = target + BackupSuffix;
        string? temp = null;
        try
        {
            temp = WriteTemporary(backup + TempSuffix, files.ReadAllBytes(target), files, logger);
            files.Rename(temp, backup);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
            EngineLog.BackupNotKept(logger, backup, target, e.Message);
        }
    }

    private static void Restore(string target, string backup, FileOps files, ILogger logger)
    {
        try
        {
            WriteAllBytes(target, files.ReadAllBytes(backup), logger, files, beforeSwap: null);
            EngineLog.StoreRestoredFromBackup(logger, target, backup);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            EngineLog.RestoreFailed(logger, target, backup, e.Message);
        }
    }

    private enum ReadResult
    {
        Read,
        Unreadable,
        Invalid,
    }

    private static ReadResult TryReadOne<T>(
        string path,
        Func<byte[], T?> parse,
        FileOps files,
        out T? value,
        out Exception? error)
    {
        value = default;
        if (FileKinds.Of(path) is var kind && kind != FileKind.File)
        {
            error = new IOException($"it is a {FileKinds.Describe(kind)}, not a regular file");
            return ReadResult.Unreadable;
        }

        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception ex) when (IsFileSystemError(ex))
        {
            error = ex;
            return ReadResult.Unreadable;
        }

        try
        {
            var parsed = parse(bytes);
            if (parsed is null)
            {
                error = new InvalidDataException("The file holds no value.");
                return ReadResult.Invalid;
            }

            value = parsed;
            error = null;
            return ReadResult.Read;
        }
        catch (Exception ex)
        {
            error = ex;
            return ReadResult.Invalid;
        }
    }

    private static string? MoveAside(string path, string marker, Exception? reason, ILogger logger, TimeProvider clock, bool quiet = false)
    {
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + marker + stamp;
        // Never overwrite an earlier file moved aside: each one may be someone's lost progress.
        for (var n = 2; !FileKinds.IsMissing(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}{marker}{stamp}-{n}");
        }

        try
        {
            // A rename moves the entry itself: a link goes aside as a link, unfollowed.
            if (FileKinds.Of(path) == FileKind.Folder)
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            if (quiet)
            {
                return aside;
            }
            if (reason is null)
            {
                EngineLog.InTheWayMovedAside(logger, path, aside);
            }
            else
            {
                EngineLog.StoreCorrupt(logger, path, aside, reason);
            }
            return aside;
        }
        catch (Exception ex) when (IsFileSystemError(ex))
        {
            if (quiet)
            {
                return null;
            }
            if (reason is null)
            {
                EngineLog.InTheWayStuck(logger, path, ex.Message);
            }
            else
            {
                EngineLog.StoreMoveAsideFailed(logger, path, reason, ex.Message);
            }
            return null;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return FileKinds.IsMissing(path);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return false;
        }
    }

    private static bool TryDeleteEmptyFolder(string path)
    {
        try
        {
            Directory.Delete(path, recursive: false);
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return false;
        }
    }
}
