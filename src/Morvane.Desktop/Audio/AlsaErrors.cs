using System.Runtime.InteropServices;

namespace Morvane.Desktop.Audio;

/// <summary>
/// On Linux the audio library behind raylib asks ALSA for devices, and ALSA prints every failed
/// probe to the terminal: dozens of lines on a machine without a sound card. The game says it
/// once in its own log instead, so ALSA's printer is replaced by one that prints nothing. Where
/// ALSA is not installed there is nothing to quiet.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }
        // The library stays loaded: the audio device opens it again and finds the handler set.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    /// <summary>ALSA's error printer takes a format and its arguments; nothing of them is needed.</summary>
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
