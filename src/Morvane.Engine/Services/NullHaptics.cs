namespace Morvane.Engine.Services;

/// <summary>Haptics for a machine that has nothing to vibrate: remembers the switch, plays nothing.</summary>
public sealed class NullHaptics : IHaptics
{
    public bool Enabled { get; set; } = true;

    public bool CanVibrate => false;

    public void Play(HapticKind kind)
    {
    }
}
