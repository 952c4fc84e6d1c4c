using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Engine.Logging;
using Morvane.Engine.Services;

namespace Morvane.Engine;

/// <summary>
/// The replays of the last runs, in <c>replays/</c> of the data folder: one input script a run,
/// named <c>replay-YYYYMMDD-HHMMSS-mmm.txt</c> (UTC) so the names sort by time. Opening a new one
/// deletes the oldest beyond <see cref="Kept"/>; other files in the folder are left alone.
/// </summary>
public sealed class ReplayFolder
{
    public const string FolderName = "replays";

    /// <summary>Replays kept, the new one included.</summary>
    public const int Kept = 10;

    private const string Prefix = "replay-";
    private const string Extension = ".txt";

    private readonly TimeProvider clock;
    private readonly ILogger logger;

    public ReplayFolder(string dataFolder, TimeProvider? clock = null, ILogger? logger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FullPath = Path.Combine(dataFolder, FolderName);
        this.clock = clock ?? TimeProvider.System;
        this.logger = logger ?? NullLogger.Instance;
    }

    public string FullPath { get; }

    /// <summary>The replays there are now, oldest first.</summary>
    public IReadOnlyList<string> List()
    {
        if (FileKinds.Of(FullPath) != FileKind.Folder)
        {
            return [];
        }
        var names = Directory.GetFiles(FullPath, Prefix + "*" + Extension)
            .Where(p => IsReplayName(Path.GetFileName(p)))
            .ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Creates the file for a new run's replay, after deleting the oldest so that
    /// <see cref="Kept"/> remain with it, and returns it open for writing; null (with a log line)
    /// when the folder cannot take it, and the game plays on unrecorded.
    /// </summary>
    public FileStream? Create(out string path)
    {
        path = "";
        // Only a real folder inside the data folder holds replays: through a link the game would
        // write into, and prune, someone else's folder.
        if (FileKinds.Of(FullPath) is var kind && kind is not (FileKind.Folder or FileKind.Missing))
        {
            EngineLog.ReplayFolderProblem(logger, $"no replay of this run: {FullPath} is a {FileKinds.Describe(kind)}, not a folder of the data folder, and is left as it is");
            return null;
        }
        try
        {
            Directory.CreateDirectory(FullPath);
            Prune(Kept - 1);
            var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            for (var n = 1; ; n++)
            {
                // Two runs in one millisecond: the second gets a letter, and still sorts after the first.
                var suffix = n == 1 ? "" : ((char)('a' + n - 2)).ToString();
                path = Path.Combine(FullPath, Prefix + stamp + suffix + Extension);
                try
                {
                    // Unbuffered: the recorder hands over whole lines only, so a crash leaves whole lines.
                    return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
                }
                catch (IOException) when (File.Exists(path) && n < 27)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.ReplayFolderProblem(logger, $"no replay of this run: {e.Message}");
            path = "";
            return null;
        }
    }

    /// <summary>Deletes the oldest replays until at most <paramref name="keep"/> are left.</summary>
    private void Prune(int keep)
    {
        var all = List();
        for (var i = 0; i < all.Count - keep; i++)
        {
            try
            {
                File.Delete(all[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.ReplayFolderProblem(logger, $"{all[i]} stays: {e.Message}");
            }
        }
    }

    private static bool IsReplayName(string name)
    {
        // replay-20261223-170512-123.txt, maybe with a letter before the extension.
        var stem = name[Prefix.Length..^Extension.Length];
        return stem.Length is 19 or 20
            && stem[8] == '-' && stem[15] == '-'
            && stem.Take(19).Where((c, i) => i is not (8 or 15)).All(char.IsAsciiDigit)
            && (stem.Length == 19 || char.IsAsciiLetterLower(stem[19]));
    }
}
