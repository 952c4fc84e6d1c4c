using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Desktop.Gamepads;
using SDL;
using static SDL.SDL3;

namespace Morvane.Bench.Gamepads;

/// <summary>
/// What SDL's gamepads cost the window's frame: pumping SDL's events and reading every button
/// and the left stick, as the window does once a frame, with no pad and with one (SDL's own
/// virtual pad) plugged in. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public unsafe class GamepadFrameBenchmark
{
    private static readonly Morvane.Engine.GamepadButton[] Buttons = Enum.GetValues<Morvane.Engine.GamepadButton>();

    private SdlGamepads gamepads = null!;
    private SDL_JoystickID pad;

    [Params(false, true)]
    public bool PadPlugged { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        gamepads = SdlGamepads.TryStart(NullLogger.Instance) ?? throw new InvalidOperationException("SDL's gamepads could not start.");
        if (PadPlugged)
        {
            SDL_INIT_INTERFACE(out SDL_VirtualJoystickDesc desc);
            desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
            desc.naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT;
            desc.nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT;
            pad = SDL_AttachVirtualJoystick(&desc);
        }
        gamepads.Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (PadPlugged)
        {
            SDL_DetachVirtualJoystick(pad);
        }
        gamepads.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        gamepads.Update();
        var down = 0;
        foreach (var button in Buttons)
        {
            down += gamepads.IsDown(button) ? 1 : 0;
        }
        return down + (gamepads.LeftStick.X > 0.5f ? 1 : 0) + (gamepads.CanRumble ? 1 : 0);
    }
}
