using System.Diagnostics;

namespace Morvane.Testing.Storage;

/// <summary>
/// Makes a file that nobody, root included, can delete, rename or write: the Linux immutable
/// attribute (<c>chattr +i</c>). Needs root and a file system that has the attribute; where
/// either is missing, <see cref="TrySet"/> says so and the test has nothing to check.
/// </summary>
public static class Immutable
{
    public static bool TrySet(string path) => OperatingSystem.IsLinux() && Chattr("+i", path);

    public static void Clear(string path)
    {
        if (File.Exists(path) || Directory.Exists(path))
        {
            Chattr("-i", path);
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(flag);
            start.ArgumentList.Add(path);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
