namespace Morvane.Desktop.Tests.Window;

/// <summary>A test that clicks and types into the real game's window; skipped with the reason where Xvfb or xdotool is missing.</summary>
public sealed class VirtualInputFactAttribute : FactAttribute
{
    /// <param name="alsoNeeds">Another X tool the test runs (xprop), skipped without it too.</param>
    public VirtualInputFactAttribute(string? alsoNeeds = null)
    {
        if (!VirtualDisplay.IsAvailable)
        {
            Skip = MissingTools;
        }
        else if (alsoNeeds is not null && !GameProcess.OnPath(alsoNeeds))
        {
            Skip = $"{alsoNeeds} is not installed (.ci/run installs it)";
        }
    }

    internal const string MissingTools = "Xvfb or xdotool is not installed (.ci/run installs xvfb and xdotool)";
}
