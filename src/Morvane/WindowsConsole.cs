using System.Runtime.InteropServices;

namespace Morvane.App;

/// <summary>
/// Morvane.exe is a windowed program, so Windows gives it no console: started from a command
/// prompt, it writes what it prints (--help, the bot's lines, errors) into the prompt's own
/// console instead. Output already taken by a pipe or a file is left as it is.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    public static void AttachToParent()
    {
        // No handle is 0; a failed look-up is -1.
        if (OperatingSystem.IsWindows() && GetStdHandle(StandardOutput) is 0 or -1)
        {
            _ = AttachConsole(AttachParentProcess);
        }
    }

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint GetStdHandle(int handle);
}
