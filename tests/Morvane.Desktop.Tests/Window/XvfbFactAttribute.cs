namespace Morvane.Desktop.Tests.Window;

/// <summary>A test that needs xvfb-run to give the real program a display; skipped with the reason where it is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!GameProcess.HasXvfb)
        {
            Skip = "xvfb-run is not installed (.ci/run installs xvfb, xauth and a software GL)";
        }
    }
}
