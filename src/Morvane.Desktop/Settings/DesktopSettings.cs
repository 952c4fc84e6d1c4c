namespace Morvane.Desktop.Settings;

/// <summary>
/// The player's settings that outlive a session. Settable rather than init-only: the JSON
/// reader sets only the keys a file holds, so a setting missing from an older file keeps its
/// default here (init-only ones are all given at creation, a missing one as false or 0).
/// </summary>
public sealed record DesktopSettings
{
    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public bool Vibration { get; set; } = true;

    /// <summary>Borderless full screen (F11 toggles it).</summary>
    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>The camera shakes on a win (off for players it unsettles).</summary>
    public bool CameraShake { get; set; } = true;

    /// <summary>The same settings with out-of-range values brought back in.</summary>
    public DesktopSettings Sanitized() => this with
    {
        Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f,
    };
}
