using Morvane.Engine.Services;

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

    /// <summary>Frames per second the window is capped at, one of <see cref="FrameRateCap.Choices"/> (0: unlimited).</summary>
    public int FrameRateCap { get; set; } = Engine.Services.FrameRateCap.Default;

    /// <summary>
    /// The game's keys the player moved, each to the keyboard key that plays it now, by name
    /// (<c>"Space": "X"</c>); a key not listed plays on its own. Null or empty: the defaults.
    /// </summary>
    public Dictionary<string, string>? Keys { get; set; }

    /// <summary>The same settings with out-of-range values brought back in.</summary>
    public DesktopSettings Sanitized() => this with
    {
        Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f,
        FrameRateCap = Engine.Services.FrameRateCap.IsOffered(FrameRateCap) ? FrameRateCap : Engine.Services.FrameRateCap.Default,
    };
}
