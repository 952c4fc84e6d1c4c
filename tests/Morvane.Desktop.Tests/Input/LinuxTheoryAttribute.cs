namespace Morvane.Desktop.Tests.Input;

/// <summary>A table of cases over the shipped Linux x64 raylib library; skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!LinuxFactAttribute.IsLinuxX64)
        {
            Skip = "needs Linux on x64, where the game ships raylib as an ELF library";
        }
    }
}
