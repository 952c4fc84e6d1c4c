using Morvane.Engine.Services;

namespace Morvane.Desktop.Settings;

/// <summary>
/// Keeps <c>settings.json</c> in step with the game: the master volume, haptics, and the window's
/// full screen and vertical sync, as the services report them. <see cref="Keep"/> writes only
/// when one of them changed since the last write (or since the baseline it started from).
/// </summary>
public sealed class SettingsKeeper
{
    private readonly EngineServices services;
    private readonly SettingsFile? file;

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
    }

    /// <summary>The settings as last written (or the baseline).</summary>
    public DesktopSettings Settings { get; private set; }

    /// <summary>Puts saved settings into the services: volume, haptics, and the window's full screen and vertical sync.</summary>
    public static void Apply(DesktopSettings settings, EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(services);
        services.Volume.Volume = settings.Volume;
        services.Haptics.Enabled = settings.Vibration;
        services.Window.Fullscreen = settings.Fullscreen;
        services.Window.VSync = settings.VSync;
    }

    /// <summary>Writes the settings when the player changed one; returns whether a change was seen.</summary>
    public bool Keep()
    {
        var volume = services.Volume.Volume;
        var vibration = services.Haptics.Enabled;
        var fullscreen = services.Window.Fullscreen;
        var vsync = services.Window.VSync;
        var current = Settings;
        if (volume == current.Volume && vibration == current.Vibration && fullscreen == current.Fullscreen && vsync == current.VSync)
        {
            return false;
        }
        Settings = current with { Volume = volume, Vibration = vibration, Fullscreen = fullscreen, VSync = vsync };
        file?.Save(Settings);
        return true;
    }
}
