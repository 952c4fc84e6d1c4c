using Microsoft.Extensions.Logging;
using Morvane.Engine;
using Morvane.Engine.Services;

namespace Morvane.Game;

/// <summary>
/// The optional binary save file <c>Morvane.save</c> in the data folder: the whole progress
/// record of <see cref="Player"/>. The game's flow keeps progress in the key-value store; this is
/// offered beside it. Writes are atomic (temporary file, flush, rename) and keep the previous
/// save as <c>Morvane.save.bak</c>, so a crash never leaves a torn save or none at all.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "Morvane.save";

    public static string SavePath(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return Path.GetFullPath(dataFolder + "/" + FileName);
    }

    /// <summary>Writes the save file from <paramref name="player"/> (the defaults when it is absent).
    /// Throws the I/O error when the file cannot be written; the previous save is then unchanged.</summary>
    public static void SavePlayer(Player? player, string dataFolder) =>
        AtomicFile.WriteAllBytes(SavePath(dataFolder), PlayerDataFormat.Write(new PlayerData(player)));

    /// <summary>
    /// Writes the save file into the data folder of the player's world. Without a player the
    /// defaults of a new game are written, into the folder of the live game (the world of
    /// <see cref="GameManager.Instance"/>), or the platform's data folder when no game runs.
    /// </summary>
    public static void SavePlayer(Player? player)
    {
        var world = player?.World ?? (GameManager.Instance.Exists() ? GameManager.Instance.World : null);
        var folder = world is null ? AppDataFolder.Resolve(null, Environment.GetEnvironmentVariable) : FolderOf(world);
        SavePlayer(player, folder);
    }

    /// <summary>
    /// Reads the save file. When it is missing its backup is written back as the file and read;
    /// with neither, a save of the defaults is written first. Returns null when the file holds
    /// an object of another class.
    /// Anything at the save's place that cannot be read as a save (garbage, cut short, far too
    /// large, a folder, a file the game may not read or a disk that fails) throws
    /// <see cref="InvalidDataException"/> naming the file, and the file is left as it is. A
    /// missing save that cannot be created throws <see cref="IOException"/> naming the file.
    /// </summary>
    public static PlayerData? LoadPlayer(string dataFolder)
    {
        var path = SavePath(dataFolder);
        var backup = path + AtomicFile.BackupSuffix;
        if (FileKinds.IsMissing(path))
        {
            if (!FileKinds.IsMissing(backup))
            {
                return RestoreBackup(path, backup);
            }
            try
            {
                SavePlayer(null, dataFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{path} is missing and a new save file cannot be written there: {e.Message}", e);
            }
        }
        return PlayerDataFormat.Read(ReadSaveBytes(path), path);
    }

    public static PlayerData? LoadPlayer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return LoadPlayer(FolderOf(world));
    }

    /// <summary>
    /// The forgiving read for callers that must go on: a save file that cannot be used is moved
    /// aside with a timestamp, the backup is tried, and failing that the defaults come back; a
    /// file that cannot be read at all is left where it is. The log says what happened.
    /// </summary>
    public static PlayerData LoadPlayerOrDefaults(string dataFolder, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        return AtomicFile.TryRead(SavePath(dataFolder), bytes => PlayerDataFormat.Read(bytes, FileName), logger, out var data)
            ? data
            : new PlayerData(null);
    }

    /// <summary>Reads the backup of a save that went missing and writes it back as the save.</summary>
    private static PlayerData? RestoreBackup(string path, string backup)
    {
        byte[] bytes;
        PlayerData? data;
        try
        {
            bytes = ReadSaveBytes(backup);
            data = PlayerDataFormat.Read(bytes, backup);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path} is missing, and {e.Message}", e);
        }
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path} is missing and cannot be written back from its backup {backup}: {e.Message}", e);
        }
        return data;
    }

    /// <summary>The file's bytes, or <see cref="InvalidDataException"/> naming it for anything
    /// that is not a readable file of a save's size.</summary>
    private static byte[] ReadSaveBytes(string path)
    {
        // A named pipe would hold the read for ever, and a link leads out of the data folder.
        if (FileKinds.Of(path) is var kind && kind != FileKind.File)
        {
            throw new InvalidDataException($"{path} is not a save file: it is a {FileKinds.Describe(kind)}");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read to the end rather than trust the length the file system gives: one byte past
            // the limit is enough to refuse it, however large the file is.
            var buffer = new byte[PlayerDataFormat.MaxFileBytes + 1];
            var length = 0;
            for (int read; length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0;)
            {
                length += read;
            }
            if (length > PlayerDataFormat.MaxFileBytes)
            {
                throw new InvalidDataException($"{path} is not a save file: it is more than {PlayerDataFormat.MaxFileBytes} bytes long, far more than a save file");
            }
            return buffer[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}", e);
        }
    }

    private static string FolderOf(World world) =>
        world.Services.DataFolder?.FullPath
        ?? throw new InvalidOperationException("These services keep nothing on disk: there is no data folder for the save file.");
}
