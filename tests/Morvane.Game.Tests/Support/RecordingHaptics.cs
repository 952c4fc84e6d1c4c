using Morvane.Engine.Services;

namespace Morvane.Game.Tests.Support;

/// <summary>Writes every haptic call and switch to a shared log, marking calls made while switched off.</summary>
public sealed class RecordingHaptics(List<string> log) : IHaptics
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            log.Add(value ? "haptics on" : "haptics off");
        }
    }

    /// <summary>A pad that rumbles is connected (on by default, as a player with one).</summary>
    public bool CanVibrate { get; set; } = true;

    public void Play(HapticKind kind) => log.Add(enabled ? $"haptic {kind}" : $"haptic {kind} (muted)");
}
