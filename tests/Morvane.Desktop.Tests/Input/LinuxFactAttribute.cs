using System.Runtime.InteropServices;

namespace Morvane.Desktop.Tests.Input;

/// <summary>A test of the shipped Linux x64 raylib library and the process's own mappings; skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!IsLinuxX64)
        {
            Skip = "needs Linux on x64, where the game ships raylib as an ELF library";
        }
    }

    internal static bool IsLinuxX64 => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;
}
