namespace Morvane.Desktop.Tests.Window;

/// <summary>A table of cases clicked and typed into the real game's window; skipped with the reason where Xvfb or xdotool is missing.</summary>
public sealed class VirtualInputTheoryAttribute : TheoryAttribute
{
    public VirtualInputTheoryAttribute()
    {
        if (!VirtualDisplay.IsAvailable)
        {
            Skip = VirtualInputFactAttribute.MissingTools;
        }
    }
}
