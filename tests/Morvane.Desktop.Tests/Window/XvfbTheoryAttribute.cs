namespace Morvane.Desktop.Tests.Window;

/// <summary>A table of cases that needs xvfb-run to give the real program a display; skipped with the reason where it is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!GameProcess.HasXvfb)
        {
            Skip = "xvfb-run is not installed (.ci/run installs xvfb, xauth and a software GL)";
        }
    }
}
