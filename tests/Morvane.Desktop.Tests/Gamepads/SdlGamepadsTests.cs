using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Morvane.Desktop.Gamepads;
using Morvane.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Morvane.Desktop.Tests.Gamepads;

/// <summary>
/// SDL's gamepads with pads plugged in and out as SDL's own virtual devices, which report the
/// rumble SDL sends them: a haptic played through the gamepad layer reaches the pad's motors,
/// and VIBRATION's switch knows when no pad can rumble. SDL's gamepad subsystem needs no display.
/// </summary>
public sealed unsafe class SdlGamepadsTests : IDisposable
{
    /// <summary>What one virtual pad was asked: each rumble as SDL passed it on (motor strengths 0 to 65535).</summary>
    private sealed class PadMotors
    {
        public List<(ushort Low, ushort High)> Rumbles { get; } = [];
    }

    private readonly ListLogger logger = new();
    private readonly SdlGamepads gamepads;
    private readonly List<(SDL_JoystickID Id, GCHandle Motors)> plugged = [];

    public SdlGamepadsTests()
    {
        gamepads = SdlGamepads.TryStart(logger) ?? throw new InvalidOperationException(string.Join("; ", logger.Entries.Select(e => e.Message)));
    }

    public void Dispose()
    {
        foreach (var (id, motors) in plugged)
        {
            SDL_DetachVirtualJoystick(id);
            motors.Free();
        }
        gamepads.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool OnRumble(IntPtr userdata, ushort low, ushort high)
    {
        ((PadMotors)GCHandle.FromIntPtr(userdata).Target!).Rumbles.Add((low, high));
        return true;
    }

    /// <summary>Plugs in a virtual pad with the buttons and sticks of a common one, with motors or without.</summary>
    private (SDL_JoystickID Id, PadMotors Motors) Plug(bool motors)
    {
        var record = new PadMotors();
        var handle = GCHandle.Alloc(record);
        SDL_INIT_INTERFACE(out SDL_VirtualJoystickDesc desc);
        desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
        desc.naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT;
        desc.nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT;
        desc.userdata = GCHandle.ToIntPtr(handle);
        if (motors)
        {
            desc.Rumble = &OnRumble;
        }
        var id = SDL_AttachVirtualJoystick(&desc);
        Assert.NotEqual(0u, (uint)id);
        plugged.Add((id, handle));
        return (id, record);
    }

    private void Unplug(SDL_JoystickID id)
    {
        var index = plugged.FindIndex(p => p.Id == id);
        SDL_DetachVirtualJoystick(id);
        plugged[index].Motors.Free();
        plugged.RemoveAt(index);
    }

    [Fact]
    public void A_haptic_reaches_the_playing_pads_motors_and_its_buttons_and_stick_are_read()
    {
        var (id, motors) = Plug(motors: true);
        gamepads.Update();
        Assert.True(gamepads.Connected);
        Assert.True(gamepads.CanRumble);
        Assert.Contains(logger.Entries, e => e.Message.Contains("rumble: True", StringComparison.Ordinal));

        new GamepadHaptics(gamepads).Play(HapticKind.Failure);

        Assert.Equal([(ushort.MaxValue, (ushort)(ushort.MaxValue / 2))], motors.Rumbles);

        var joystick = SDL_GetJoystickFromID(id);
        SDL_SetJoystickVirtualButton(joystick, (int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true);
        SDL_SetJoystickVirtualAxis(joystick, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, short.MaxValue);
        gamepads.Update();
        Assert.True(gamepads.IsDown(Engine.GamepadButton.A));
        Assert.False(gamepads.IsDown(Engine.GamepadButton.B));
        Assert.Equal(1f, gamepads.LeftStick.Y);
    }

    [Fact]
    public void Pads_plugged_in_and_out_are_picked_up_and_one_without_motors_cannot_vibrate()
    {
        Assert.False(gamepads.Connected);
        var haptics = new GamepadHaptics(gamepads);
        Assert.False(haptics.CanVibrate);

        var (quiet, _) = Plug(motors: false);
        gamepads.Update();
        Assert.True(gamepads.Connected);
        Assert.False(haptics.CanVibrate);

        // The first pad keeps playing while a second comes; unplugged, the second takes over.
        var (_, motors) = Plug(motors: true);
        gamepads.Update();
        Assert.False(haptics.CanVibrate);
        Unplug(quiet);
        gamepads.Update();
        Assert.True(haptics.CanVibrate);
        haptics.Play(HapticKind.SoftImpact);
        Assert.Single(motors.Rumbles);

        Unplug(plugged[0].Id);
        gamepads.Update();
        Assert.False(gamepads.Connected);
        Assert.False(haptics.CanVibrate);
        Assert.False(gamepads.Rumble(1, 1, 100));
    }
}
