using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Morvane.Engine.Logging;

namespace Morvane.Engine.Services;

/// <summary>
/// Whole-file writes that a crash or power cut cannot tear, and the matching read that
/// recovers from a bad file. A write leaves either the old or the new file; the previous good
/// file is kept beside it as <c>path.bak</c>.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptMarker = ".corrupt-";

    /// <summary>
    /// Writes <paramref name="data"/> to <c>path.tmp</c>, flushes it to the disk, swaps it in
    /// over <paramref name="path"/> (the old file becomes <c>path.bak</c>) and flushes the
    /// folder where the platform allows it. Throws the I/O error if any step fails; the file
    /// at <paramref name="path"/> is then unchanged.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) =>
        WriteAllBytes(path, data, beforeSwap: null);

    /// <summary>The write with a hook between the flushed temporary file and the swap, so
    /// tests can cut the write short there.</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> data, Action? beforeSwap)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var target = Path.GetFullPath(path);
        var temp = target + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            beforeSwap?.Invoke();
            if (File.Exists(target))
            {
                // On Unix this hard-links the old file as the backup and renames the new one
                // over it, so the target name never goes missing.
                File.Replace(temp, target, target + BackupSuffix, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, target, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        DirectorySync.TryFlush(Path.GetDirectoryName(target));
    }

    /// <summary>
    /// Reads a file written by <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>.
    /// <paramref name="parse"/> turns the bytes into a value and throws (or returns null) when
    /// they are not a valid file. A file that cannot be read or parsed is moved aside as
    /// <c>path.corrupt-yyyyMMdd-HHmmss</c> and the backup is tried. A temporary file left by
    /// an interrupted write is removed. Returns false when there is nothing usable: the caller
    /// starts from defaults (logged unless there simply was no file yet). Never throws for bad
    /// or missing files.
    /// </summary>
    public static bool TryRead<T>(
        string path,
        Func<byte[], T?> parse,
        ILogger logger,
        [MaybeNullWhen(false)] out T value,
        TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(parse);
        ArgumentNullException.ThrowIfNull(logger);
        var target = Path.GetFullPath(path);
        var backup = target + BackupSuffix;

        RemoveLeftoverTemp(target + TempSuffix, logger);

        var targetExisted = File.Exists(target);
        if (targetExisted)
        {
            if (TryReadOne(target, parse, out value, out var error))
            {
                return true;
            }

            MoveAside(target, error, logger, clock ?? TimeProvider.System);
        }

        // A missing target with a backup present is a write that stopped between keeping the
        // backup and renaming the new file in; the backup is the last good state.
        if (File.Exists(backup))
        {
            if (TryReadOne(backup, parse, out value, out var backupError))
            {
                EngineLog.StoreRestoredFromBackup(logger, target, backup);
                return true;
            }

            EngineLog.StoreBackupUnreadable(logger, backup, backupError);
        }
        else if (!targetExisted)
        {
            value = default;
            return false;
        }

        EngineLog.StoreStartingFromDefaults(logger, target);
        value = default;
        return false;
    }

    private static bool TryReadOne<T>(
        string path,
        Func<byte[], T?> parse,
        [MaybeNullWhen(false)] out T value,
        [MaybeNullWhen(true)] out Exception error)
    {
        try
        {
            var parsed = parse(File.ReadAllBytes(path));
            if (parsed is null)
            {
                value = default;
                error = new InvalidDataException("The file holds no value.");
                return false;
            }

            value = parsed;
            error = null;
            return true;
        }
        catch (Exception ex)
        {
            value = default;
            error = ex;
            return false;
        }
    }

    private static void MoveAside(string path, Exception reason, ILogger logger, TimeProvider clock)
    {
        var stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + CorruptMarker + stamp;
        // Never overwrite an earlier bad file: each one may be someone's lost progress.
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}{CorruptMarker}{stamp}-{n}");
        }

        try
        {
            File.Move(path, aside);
            EngineLog.StoreCorrupt(logger, path, aside, reason);
        }
        catch (Exception ex)
        {
            EngineLog.StoreMoveAsideFailed(logger, path, reason, ex.Message);
        }
    }

    private static void RemoveLeftoverTemp(string temp, ILogger logger)
    {
        if (File.Exists(temp) && TryDelete(temp))
        {
            EngineLog.LeftoverTempRemoved(logger, temp);
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
