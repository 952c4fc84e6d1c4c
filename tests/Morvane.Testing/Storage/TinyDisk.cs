using System.Diagnostics;

namespace Morvane.Testing.Storage;

/// <summary>
/// A 64 KiB tmpfs mounted on a fresh folder, to be filled up for real: a full disk without
/// touching any other. Mounting needs root (or the right to mount); where it is refused,
/// <see cref="TryMount"/> gives null and the test plays the full disk through <see cref="FaultyFiles"/>.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    private const string Filler = ".filler";

    private TinyDisk(string path) => FullPath = path;

    public string FullPath { get; }

    public static TinyDisk? TryMount(string emptyFolder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        Directory.CreateDirectory(emptyFolder);
        return Run("mount", "-t", "tmpfs", "-o", "size=64k,mode=0755", "tmpfs", emptyFolder) ? new TinyDisk(emptyFolder) : null;
    }

    /// <summary>Writes a filler file until the disk refuses more.</summary>
    public void Fill()
    {
        using var stream = new FileStream(Path.Combine(FullPath, Filler), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => File.Delete(Path.Combine(FullPath, Filler));

    /// <summary>Mounts the disk again read-only, with what is on it, as a write-protected medium is.</summary>
    public bool MakeReadOnly() => Run("mount", "-o", "remount,ro", FullPath);

    public void Dispose() => Run("umount", "-l", FullPath);

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }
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
