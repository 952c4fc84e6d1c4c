/*
 * Checks GamepadHaptics against a fake pad that logs each Rumble call, so the tests need no
 * hardware. One test plays each kind and compares the log with a table of strengths and lengths,
 * one compares the feels directly, and one expects an empty log when output is off or unsupported.
 */
using System.Numerics;
using Morvane.Desktop.Gamepads;
using Morvane.Engine.Services;

namespace Morvane.Desktop.Tests.Gamepads;

/// <summary>The game's haptics played through the gamepad layer, on a stand-in pad that records what it is asked to rumble.</summary>
public class GamepadHapticsTests
{
    private sealed class RecordingPad : IGamepads
    {
        public List<(float Low, float High, int Milliseconds)> Rumbles { get; } = [];

        public bool Connected { get; set; } = true;

        public bool CanRumble { get; set; } = true;

        public Vector2 LeftStick => Vector2.Zero;

        public void Update()
        {
        }

        public bool IsDown(Engine.GamepadButton button) => false;

        public bool Rumble(float low, float high, int milliseconds)
        {
            // Logged whatever CanRumble says, so an empty list proves Rumble was not called at
            // all.
            Rumbles.Add((low, high, milliseconds));
            return true;
        }
    }

    /// <summary>
    /// xUnit builds a new instance for each test and data row, so the log starts empty.
    /// </summary>
    private readonly RecordingPad pad = new();

    [Theory]
    [InlineData(HapticKind.Success, 0.25f, 0.6f, 120)]
    [InlineData(HapticKind.Failure, 1f, 0.5f, 350)]
    [InlineData(HapticKind.RigidImpact, 0.8f, 0.8f, 90)]
    [InlineData(HapticKind.SoftImpact, 0.3f, 0.15f, 60)]
    public void Each_kind_rumbles_the_pad_with_its_own_feel(HapticKind kind, float low, float high, int milliseconds)
    {
        var haptics = new GamepadHaptics(pad);
        Assert.True(haptics.CanVibrate);

        haptics.Play(kind);

        Assert.Equal([(low, high, milliseconds)], pad.Rumbles);
    }

    [Fact]
    public void A_failure_is_felt_longer_and_heavier_than_a_success_or_a_soft_bump()
    {
        var failure = GamepadHaptics.Feel(HapticKind.Failure);
        foreach (var kind in new[] { HapticKind.Success, HapticKind.SoftImpact })
        {
            var other = GamepadHaptics.Feel(kind);
            // High is left out: a success has 0.6 there against a failure's 0.5, while Low (1
            // against 0.25) and length (350 against 120) do rank them.
            Assert.True(failure.Low > other.Low && failure.Milliseconds > other.Milliseconds, $"{kind} feels as strong as a failure");
        }
    }

    [Fact]
    public void Switched_off_or_without_a_pad_that_rumbles_nothing_is_asked_and_it_says_it_cannot_vibrate()
    {
        var haptics = new GamepadHaptics(pad) { Enabled = false };
        haptics.Play(HapticKind.Failure);
        Assert.Empty(pad.Rumbles);

        // Switched on again so that only the pad's missing rumble can keep the log empty.
        haptics.Enabled = true;
        pad.CanRumble = false;
        haptics.Play(HapticKind.Failure);
        Assert.Empty(pad.Rumbles);
        Assert.False(haptics.CanVibrate);
    }
}
