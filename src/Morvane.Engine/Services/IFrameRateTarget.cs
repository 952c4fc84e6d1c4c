namespace Morvane.Engine.Services;

/// <summary>The frame rate the main loop aims for.</summary>
public interface IFrameRateTarget
{
    /// <summary>Frames per second; <see cref="FrameRateTarget.PlatformDefault"/> (-1) leaves it to the platform.</summary>
    int TargetFrameRate { get; set; }
}
