namespace Morvane.Engine.Services;

/// <summary>Short vibrations of a named kind. While <see cref="Enabled"/> is false, plays nothing.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }

    void Play(HapticKind kind);
}
