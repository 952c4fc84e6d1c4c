namespace Morvane.Engine.Services;

/// <summary>The overall audio volume, from 0 (silent) to 1 (full).</summary>
public interface IMasterVolume
{
    /// <summary>Values outside 0..1 are clamped; NaN is refused and leaves the volume unchanged.</summary>
    float Volume { get; set; }
}
