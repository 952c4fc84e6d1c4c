namespace Morvane.Engine.Services;

/// <summary>Short vibrations of a named kind. While <see cref="Enabled"/> is false, plays nothing.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }

    /// <summary>Something connected can vibrate now (a gamepad that rumbles); the game offers its vibration setting only then.</summary>
    bool CanVibrate { get; }

    void Play(HapticKind kind);
}
