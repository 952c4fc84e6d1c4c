namespace Morvane.Desktop.Tests.Window;

/// <summary>A test that clicks and types into the real game's window; skipped with the reason where Xvfb or xdotool is missing.</summary>
public sealed class VirtualInputFactAttribute : FactAttribute
{
    public VirtualInputFactAttribute()
    {
        if (!VirtualDisplay.IsAvailable)
        {
            Skip = MissingTools;
        }
    }

    internal const string MissingTools = "Xvfb or xdotool is not installed (.ci/run installs xvfb and xdotool)";
}
