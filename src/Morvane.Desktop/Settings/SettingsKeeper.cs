using Morvane.Engine;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Settings;

/// <summary>
/// Keeps <c>settings.json</c> in step with the game: the master volume, haptics, the window's
/// full screen and vertical sync, camera shake, the frame-rate cap and the key bindings, as the services report them. <see cref="Keep"/> writes only
/// when one of them changed since the last write (or since the baseline it started from).
/// </summary>
public sealed class SettingsKeeper
{
    private readonly EngineServices services;
    private readonly SettingsFile? file;

    /// <summary>The key bindings' change count as last written.</summary>
    private int keysVersion;

    /// <summary>
    /// Watches <paramref name="services"/> and writes to <paramref name="file"/> (none: nothing is
    /// written). <paramref name="baseline"/> is what the file holds or the run started with; a
    /// one-off choice for this run (a --windowed start) goes there, so it is not saved unless the
    /// player changes something.
    /// </summary>
    public SettingsKeeper(EngineServices services, SettingsFile? file, DesktopSettings baseline)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(baseline);
        this.services = services;
        this.file = file;
        Settings = baseline;
        keysVersion = services.Keys.Version;
    }

    /// <summary>The settings as last written (or the baseline).</summary>
    public DesktopSettings Settings { get; private set; }

    /// <summary>Puts saved settings into the services: volume, haptics, the window's full screen and vertical sync, camera shake, the frame-rate cap, the key bindings.</summary>
    public static void Apply(DesktopSettings settings, EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(services);
        services.Volume.Volume = settings.Volume;
        services.Haptics.Enabled = settings.Vibration;
        services.Window.Fullscreen = settings.Fullscreen;
        services.Window.VSync = settings.VSync;
        services.Comfort.CameraShake = settings.CameraShake;
        services.FrameRateCap.FramesPerSecond = settings.FrameRateCap;
        ApplyKeys(settings.Keys, services.Keys);
    }

    /// <summary>
    /// Puts the saved key bindings in place, from the defaults. An entry naming no key, or a key
    /// that keeps its place (Esc, Enter, ...), is skipped: an edited file costs the player that
    /// one binding, never the keyboard.
    /// </summary>
    public static void ApplyKeys(Dictionary<string, string>? saved, KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        bindings.Reset();
        if (saved is null)
        {
            return;
        }
        foreach (var (control, physical) in saved)
        {
            if (TryKey(control, out var c) && TryKey(physical, out var p))
            {
                bindings.Bind(c, p);
            }
        }
    }

    /// <summary>The bindings as the file keeps them: only the game's keys that moved; null when none did.</summary>
    public static Dictionary<string, string>? SavedKeys(KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        Dictionary<string, string>? saved = null;
        foreach (var (control, physical) in bindings.Changes())
        {
            (saved ??= [])[control.ToString()] = physical.ToString();
        }
        return saved;
    }

    /// <summary>A key by its exact name; numbers and unknown names are refused.</summary>
    private static bool TryKey(string? name, out Key key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && key.ToString() == name;

    /// <summary>Writes the settings when the player changed one; returns whether a change was seen.</summary>
    public bool Keep()
    {
        var volume = services.Volume.Volume;
        var vibration = services.Haptics.Enabled;
        var fullscreen = services.Window.Fullscreen;
        var vsync = services.Window.VSync;
        var shake = services.Comfort.CameraShake;
        var cap = services.FrameRateCap.FramesPerSecond;
        var keys = services.Keys.Version;
        var current = Settings;
        if (volume == current.Volume && vibration == current.Vibration && fullscreen == current.Fullscreen && vsync == current.VSync
            && shake == current.CameraShake && cap == current.FrameRateCap && keys == keysVersion)
        {
            return false;
        }
        keysVersion = keys;
        Settings = current with
        {
            Volume = volume,
            Vibration = vibration,
            Fullscreen = fullscreen,
            VSync = vsync,
            CameraShake = shake,
            FrameRateCap = cap,
            Keys = SavedKeys(services.Keys),
        };
        file?.Save(Settings);
        return true;
    }
}
