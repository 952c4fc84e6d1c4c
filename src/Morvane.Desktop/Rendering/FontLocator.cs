using System.ComponentModel;
using System.Diagnostics;
using Morvane.Engine.Content;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Finds the TTF the labels are drawn with: the one shipped in the content folder's fonts/
/// beside the program, and only when that is missing one found through fontconfig (null when
/// there is none, or no fontconfig).
/// </summary>
internal static class FontLocator
{
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldPattern = "DejaVu Sans:bold";
    public const string RegularPattern = "DejaVu Sans";

    /// <summary>The shipped fonts' folder: content/fonts beside the program.</summary>
    public static string BundledFolder => Path.Combine(ContentLoader.DefaultRoot, "fonts");

    public static string? Bold() => Locate(BoldFile, BoldPattern);

    public static string? Regular() => Locate(RegularFile, RegularPattern);

    private static string? Locate(string file, string pattern)
    {
        var bundled = Path.Combine(BundledFolder, file);
        return IsFontFile(bundled) ? bundled : Find(pattern);
    }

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
