namespace Morvane.Desktop.Settings;

/// <summary>The player's settings that outlive a session.</summary>
public sealed record DesktopSettings
{
    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume { get; init; } = 1f;

    public bool Vibration { get; init; } = true;

    /// <summary>Borderless full screen (F11 toggles it).</summary>
    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>The camera shakes on a win (off for players it unsettles).</summary>
    public bool CameraShake { get; init; } = true;

    /// <summary>The same settings with out-of-range values brought back in.</summary>
    public DesktopSettings Sanitized() => this with
    {
        Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f,
    };
}
