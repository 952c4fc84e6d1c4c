namespace Morvane.Desktop.Tests.Window;

/// <summary>A table of cases that drive the real window with xdotool on a virtual display; skipped with the reason where either is missing.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute()
    {
        if (!GameProcess.HasXvfb || !GameProcess.HasXdotool)
        {
            Skip = "xvfb-run or xdotool is not installed (.ci/run installs them)";
        }
    }
}
