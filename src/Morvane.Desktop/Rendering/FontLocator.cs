/*
 * Asks the fc-match program for the file that best fits a pattern and returns its path only if
 * IsFontFile accepts it; otherwise the answer is null.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Morvane.Desktop.Rendering;

/// <summary>Finds a TTF on this machine through fontconfig; null when there is none or fontconfig is missing.</summary>
internal static class FontLocator
{
    public const string BoldPattern = "DejaVu Sans:bold";
    public const string RegularPattern = "DejaVu Sans";

    public static string? Find(string pattern)
    {
        try
        {
            using var process = new Process
            {
                StartInfo = new ProcessStartInfo("fc-match")
                {
                    ArgumentList = { "-f", "%{file}", pattern },
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                },
            };
            process.Start();
            // Read before waiting, so the program cannot stall on a full output pipe.
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000) || process.ExitCode != 0)
            {
                return null;
            }
            // fc-match answers with the nearest font even when the one asked for is missing, and
            // that may be a format other than TTF or OTF, so the path is checked.
            return IsFontFile(output) ? output : null;
        }
        catch (Win32Exception)
        {
            // Thrown by Start when fc-match cannot be run, for example because it is not
            // installed.
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>An existing TrueType or OpenType file (raylib reads those two).</summary>
    public static bool IsFontFile(string? path) =>
        !string.IsNullOrEmpty(path)
        && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
