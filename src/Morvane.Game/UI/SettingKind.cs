namespace Morvane.Game;

/// <summary>The settings a button of the settings panel switches.</summary>
public enum SettingKind
{
    Vibration,
    Sound,
}
