namespace Morvane.Game;

/// <summary>The settings a button of the settings panel or the pause menu switches.</summary>
public enum SettingKind
{
    Vibration,
    Sound,
    Fullscreen,
    VSync,
}
