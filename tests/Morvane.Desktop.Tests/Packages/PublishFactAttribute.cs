using Morvane.Desktop.Tests.Input;
using Morvane.Desktop.Tests.Window;

namespace Morvane.Desktop.Tests.Packages;

/// <summary>
/// A test of the published Linux build, which is linked ahead of time: skipped with the reason
/// away from Linux x64, without a C toolchain to link it, or (when it needs a display) without Xvfb.
/// </summary>
public sealed class PublishFactAttribute : FactAttribute
{
    /// <summary>Whether this machine can publish the ahead-of-time build.</summary>
    public static bool CanPublish => LinuxFactAttribute.IsLinuxX64 && (GameProcess.OnPath("clang") || GameProcess.OnPath("gcc"));

    public PublishFactAttribute(bool needsDisplay = false)
    {
        if (!LinuxFactAttribute.IsLinuxX64)
        {
            Skip = "the ahead-of-time package is built for Linux x64";
        }
        else if (!GameProcess.OnPath("clang") && !GameProcess.OnPath("gcc"))
        {
            Skip = "no clang or gcc to link the ahead-of-time build (.ci/run installs clang)";
        }
        else if (needsDisplay && !GameProcess.HasXvfb)
        {
            Skip = "xvfb-run is not installed (.ci/run installs xvfb, xauth and a software GL)";
        }
    }
}
