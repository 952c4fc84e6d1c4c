using System.Runtime.InteropServices;

namespace Morvane.Testing.Storage;

/// <summary>
/// Named pipes and links planted in a data folder, as a hostile or careless user leaves them, and
/// a guard that turns a read stuck on a pipe into a failed test instead of a hung run.
/// </summary>
public static class PipeFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/>: opening it to read waits for a writer.</summary>
    public static void MakeFifo(string path)
    {
        if (MkFifo(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo {path} failed: error {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>
    /// Runs <paramref name="body"/> and returns what it gives, failing when it has not finished
    /// within <paramref name="seconds"/>: then each pipe is opened once from this side, so a read
    /// stuck on one gets an end of file and the stuck thread ends too.
    /// </summary>
    public static T Finishes<T>(Func<T> body, int seconds, params string[] fifos)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(fifos);
        var run = Task.Run(body);
        if (run.Wait(TimeSpan.FromSeconds(seconds)))
        {
            return run.Result;
        }
        foreach (var fifo in fifos)
        {
            Release(fifo);
        }
        throw new TimeoutException($"still waiting after {seconds} s: a named pipe held it");
    }

    /// <summary>Opens the pipe to write and closes it at once, ending a reader waiting on it.</summary>
    private static void Release(string fifo)
    {
        var opened = Task.Run(() =>
        {
            // Opened read-write, a pipe never waits for the other side.
            using var handle = File.OpenHandle(fifo, FileMode.Open, FileAccess.ReadWrite);
        });
        opened.Wait(TimeSpan.FromSeconds(5));
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
