namespace Morvane.Engine.Services;

/// <summary>
/// The folder that holds all player data: the store, settings, the save file, analytics and
/// the log. It is the <c>--data-dir</c> value when one is given; otherwise
/// <c>$XDG_DATA_HOME/Morvane</c> or <c>~/.local/share/Morvane</c> on Linux, and the local
/// application data folder elsewhere.
/// </summary>
public sealed class AppDataFolder
{
    public const string AppName = "Morvane";

    /// <summary>The start of the name of the file the write check makes (and removes) at start.</summary>
    public const string ProbePrefix = ".write-probe-";

    private AppDataFolder(string fullPath, string? problem)
    {
        FullPath = fullPath;
        Problem = problem;
    }

    public string FullPath { get; }

    /// <summary>True when the folder exists and a test file could be written in it.</summary>
    public bool IsWritable => Problem is null;

    /// <summary>Why the folder cannot be used, for the log; null when it is writable.</summary>
    public string? Problem { get; }

    /// <summary>Where the folder is without <c>--data-dir</c> on the system the game runs on, as a player would look for it.</summary>
    public static string DefaultLocation => DescribeDefault(OperatingSystem.IsLinux(), OperatingSystem.IsMacOS());

    internal static string DescribeDefault(bool linux, bool macOS) =>
        linux ? $"$XDG_DATA_HOME/{AppName} or ~/.local/share/{AppName}"
        : macOS ? $"~/Library/Application Support/{AppName}"
        : $@"%LOCALAPPDATA%\{AppName}";

    /// <summary>Resolves, creates and probes the folder, reading the real environment.</summary>
    public static AppDataFolder Open(string? dataDir) => Open(dataDir, Environment.GetEnvironmentVariable);

    /// <summary>Resolves, creates and probes the folder. Never throws for an unusable folder:
    /// it reports the problem instead.</summary>
    public static AppDataFolder Open(string? dataDir, Func<string, string?> environment) =>
        Prepare(Resolve(dataDir, environment));

    /// <summary>The folder's full path. <paramref name="environment"/> looks up environment
    /// variables (HOME, XDG_DATA_HOME), so callers can resolve without the real home.</summary>
    public static string Resolve(string? dataDir, Func<string, string?> environment) =>
        Resolve(dataDir, environment, OperatingSystem.IsLinux());

    internal static string Resolve(string? dataDir, Func<string, string?> environment, bool linux)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (dataDir is not null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
            return Path.GetFullPath(dataDir);
        }

        if (!linux)
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.GetFullPath(Path.Combine(local, AppName));
        }

        // The base directory rules: a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, AppName);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }

        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppName));
    }

    /// <summary>Creates <paramref name="fullPath"/> if needed and checks that it takes a write.</summary>
    public static AppDataFolder Prepare(string fullPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fullPath);
        fullPath = Path.GetFullPath(fullPath);
        try
        {
            Directory.CreateDirectory(fullPath);
        }
        catch (Exception ex) when (IsFileSystemError(ex))
        {
            return new AppDataFolder(fullPath, $"the folder cannot be created: {ex.Message}");
        }

        ClearStaleProbes(fullPath);
        try
        {
            var probe = Path.Combine(fullPath, ProbePrefix + Path.GetRandomFileName());
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
            stream.Flush();
        }
        catch (Exception ex) when (IsFileSystemError(ex))
        {
            return new AppDataFolder(fullPath, $"a file cannot be written in it: {ex.Message}");
        }

        return new AppDataFolder(fullPath, null);
    }

    /// <summary>Removes write-check files that a kill during an earlier start left behind. Only
    /// the entries themselves go: a link there is unlinked, never followed.</summary>
    private static void ClearStaleProbes(string fullPath)
    {
        try
        {
            foreach (var stale in Directory.EnumerateFileSystemEntries(fullPath, ProbePrefix + "*"))
            {
                if (FileKinds.Of(stale) != FileKind.Folder)
                {
                    File.Delete(stale);
                }
            }
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // The probe below says whether the folder takes writes; a stale one is tried again next start.
        }
    }

    /// <summary>A file-system refusal, or a path the system cannot take at all (a given --data-dir).</summary>
    private static bool IsFileSystemError(Exception ex) => AtomicFile.IsFileSystemError(ex) || ex is ArgumentException;
}
