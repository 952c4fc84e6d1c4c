using Morvane.Engine.Services;

namespace Morvane.Desktop.Gamepads;

/// <summary>
/// The game's haptics as a gamepad's rumble: each kind has its own feel, short and light for a
/// success or a soft bump, long and heavy for a failure. Nothing plays while switched off or
/// when the pad that plays cannot rumble (then <see cref="CanVibrate"/> says so, and the game
/// hides its vibration setting).
/// </summary>
public sealed class GamepadHaptics(IGamepads pads) : IHaptics
{
    public bool Enabled { get; set; } = true;

    public bool CanVibrate => pads.CanRumble;

    public void Play(HapticKind kind)
    {
        if (!Enabled || !pads.CanRumble)
        {
            return;
        }
        var (low, high, milliseconds) = Feel(kind);
        pads.Rumble(low, high, milliseconds);
    }

    /// <summary>The heavy and light motors' strengths and how long they run, for each kind.</summary>
    public static (float Low, float High, int Milliseconds) Feel(HapticKind kind) => kind switch
    {
        HapticKind.Success => (0.25f, 0.6f, 120),
        HapticKind.Failure => (1f, 0.5f, 350),
        HapticKind.RigidImpact => (0.8f, 0.8f, 90),
        _ => (0.3f, 0.15f, 60),
    };
}
