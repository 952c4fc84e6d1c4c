namespace Morvane.Testing;

/// <summary>
/// A fresh folder under the system temp folder, removed with everything in it: the data folder
/// of every test and benchmark, never a player's.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        FullPath = Path.Combine(Path.GetTempPath(), "morvane-tests-" + Path.GetRandomFileName());
        Directory.CreateDirectory(FullPath);
    }

    public string FullPath { get; }

    public string File(string name) => Path.Combine(FullPath, name);

    /// <summary>True when a folder with no write permission still takes a write, as it does
    /// for root (or where there are no Unix permissions): permission tests cannot bite then.</summary>
    public static bool PermissionsAreIgnored()
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        using var probe = new TempFolder();
        var locked = Path.Combine(probe.FullPath, "locked");
        Directory.CreateDirectory(locked);
        System.IO.File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            System.IO.File.WriteAllText(Path.Combine(locked, "x"), "x");
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (!Directory.Exists(FullPath))
        {
            return;
        }

        // Give back write permission taken away by a test, or the delete fails.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var dir in Directory.EnumerateDirectories(FullPath, "*", SearchOption.AllDirectories).Prepend(FullPath))
            {
                System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        Directory.Delete(FullPath, recursive: true);
    }
}
