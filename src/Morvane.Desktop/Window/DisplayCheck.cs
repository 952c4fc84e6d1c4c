namespace Morvane.Desktop.Window;

/// <summary>
/// Tells, before a window is asked for, whether there is a display to open it on: opening one
/// without a display ends the process inside the native library, past any error handling.
/// </summary>
public static class DisplayCheck
{
    public const string HeadlessHint = "Run with --headless to play without a window, or start the game under a display server (for example with xvfb-run).";

    /// <summary>Why no window can open here, or null when a display is there to try.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>The same check with the environment and platform given, for tests.</summary>
    public static string? Problem(Func<string, string?> environment, bool usesDisplayServer)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!usesDisplayServer)
        {
            return null;
        }
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }
        return $"No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can open. {HeadlessHint}";
    }
}
