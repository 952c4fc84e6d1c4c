namespace Morvane.Engine.Services;

public sealed class FrameRateTarget : IFrameRateTarget
{
    public const int PlatformDefault = -1;

    private int target = PlatformDefault;

    /// <summary>Zero and negative rates mean no target of our own, so they read back as
    /// <see cref="PlatformDefault"/>.</summary>
    public int TargetFrameRate
    {
        get => target;
        set => target = value > 0 ? value : PlatformDefault;
    }
}
