using Microsoft.Extensions.Logging;
using Morvane.Engine;
using Morvane.Engine.Services;

namespace Morvane.Game;

/// <summary>
/// The optional binary save file <c>Morvane.save</c> in the data folder: the whole progress
/// record of <see cref="Player"/>. The game's flow keeps progress in the key-value store; this is
/// offered beside it. Writes are atomic (temporary file, flush, rename), so a crash never leaves
/// a torn save.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "Morvane.save";

    public static string SavePath(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return Path.GetFullPath(dataFolder + "/" + FileName);
    }

    /// <summary>Writes the save file from <paramref name="player"/> (the defaults when it is absent).</summary>
    public static void SavePlayer(Player? player, string dataFolder) =>
        AtomicFile.WriteAllBytes(SavePath(dataFolder), PlayerDataFormat.Write(new PlayerData(player)));

    /// <summary>Writes the save file into the data folder of the player's world.</summary>
    public static void SavePlayer(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        SavePlayer(player, FolderOf(player.World));
    }

    /// <summary>
    /// Reads the save file, first writing one with the defaults when there is none. Returns null
    /// when the file holds an object of another class. A file that is not a save file (garbage,
    /// cut short, far too large) throws <see cref="InvalidDataException"/> naming the file; it is
    /// left as it is.
    /// </summary>
    public static PlayerData? LoadPlayer(string dataFolder)
    {
        var path = SavePath(dataFolder);
        if (!File.Exists(path))
        {
            SavePlayer(null, dataFolder);
        }
        var length = new FileInfo(path).Length;
        if (length > PlayerDataFormat.MaxFileBytes)
        {
            throw new InvalidDataException($"{path} is not a save file: it is {length} bytes long, far more than a save file ({PlayerDataFormat.MaxFileBytes} bytes at most)");
        }
        try
        {
            return PlayerDataFormat.Read(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path} is not a save file: {e.Message}", e);
        }
    }

    public static PlayerData? LoadPlayer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return LoadPlayer(FolderOf(world));
    }

    /// <summary>
    /// The forgiving read for callers that must go on: a save file that cannot be used is moved
    /// aside with a timestamp, the backup is tried, and failing that the defaults come back; the
    /// log says what happened.
    /// </summary>
    public static PlayerData LoadPlayerOrDefaults(string dataFolder, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        return AtomicFile.TryRead(SavePath(dataFolder), PlayerDataFormat.Read, logger, out var data)
            ? data
            : new PlayerData(null);
    }

    private static string FolderOf(World world) =>
        world.Services.DataFolder?.FullPath
        ?? throw new InvalidOperationException("These services keep nothing on disk: there is no data folder for the save file.");
}
