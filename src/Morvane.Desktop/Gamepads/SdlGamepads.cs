using System.Numerics;
using Microsoft.Extensions.Logging;
using SDL;
using static SDL.SDL3;

namespace Morvane.Desktop.Gamepads;

/// <summary>
/// Gamepads through SDL3's gamepad subsystem, started on its own beside the raylib window (SDL's
/// video is never started, so the window, its keys and its mouse stay raylib's). SDL names each
/// pad's buttons from its own controller database and can rumble the pads that have motors.
/// The first pad connected plays; when it is unplugged the next one still connected takes over.
/// One instance at a time: it starts the subsystem and stops it when disposed.
/// </summary>
public sealed unsafe class SdlGamepads : IGamepads, IDisposable
{
    private static readonly (Engine.GamepadButton Engine, SDL_GamepadButton Sdl)[] Buttons =
    [
        (Engine.GamepadButton.A, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH),
        (Engine.GamepadButton.B, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST),
        (Engine.GamepadButton.Start, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START),
        (Engine.GamepadButton.DPadUp, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP),
        (Engine.GamepadButton.DPadDown, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN),
        (Engine.GamepadButton.DPadLeft, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT),
        (Engine.GamepadButton.DPadRight, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT),
        (Engine.GamepadButton.Y, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH),
    ];

    private readonly ILogger logger;
    private SDL_Gamepad* pad;
    private bool canRumble;
    private bool disposed;

    private SdlGamepads(ILogger logger) => this.logger = logger;

    /// <summary>
    /// Starts SDL's gamepad subsystem; null when it cannot be had (no SDL library for this
    /// system, or SDL refused), and the log says why.
    /// </summary>
    public static SdlGamepads? TryStart(ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        var gamepads = TryStart(logger, out var problem);
        if (problem is not null)
        {
            DesktopLog.GamepadsWithoutRumble(logger, problem);
        }
        return gamepads;
    }

    private static SdlGamepads? TryStart(ILogger logger, out string? problem)
    {
        try
        {
            // SDL has no window of its own to be in the foreground of: the pads are read whatever it thinks.
            SDL_SetHint(SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1"u8);
            if (!SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                problem = $"SDL could not start its gamepads: {SDL_GetError()}";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = $"SDL3 is not available here: {e.Message}";
            return null;
        }
        problem = null;
        var gamepads = new SdlGamepads(logger);
        gamepads.OpenFirst();
        return gamepads;
    }

    public bool Connected => pad != null;

    /// <summary>Read once when the pad is opened: what a pad can do does not change while it is plugged in.</summary>
    public bool CanRumble => pad != null && canRumble;

    public Vector2 LeftStick => pad == null
        ? Vector2.Zero
        : new Vector2(Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX), Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY));

    /// <summary>The name SDL gives the pad that plays, or null with none.</summary>
    public string? Name => pad == null ? null : SDL_GetGamepadName(pad);

    public void Update()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        SDL_PumpEvents();
        SDL_Event e;
        var changed = false;
        while (SDL_PollEvent(&e))
        {
            changed |= e.Type is SDL_EventType.SDL_EVENT_GAMEPAD_ADDED or SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED;
        }
        if (changed && (pad == null || !SDL_GamepadConnected(pad)))
        {
            Close();
            OpenFirst();
        }
    }

    public bool IsDown(Engine.GamepadButton button)
    {
        if (pad == null)
        {
            return false;
        }
        foreach (var (engine, sdl) in Buttons)
        {
            if (engine == button)
            {
                return SDL_GetGamepadButton(pad, sdl);
            }
        }
        return false;
    }

    public bool Rumble(float low, float high, int milliseconds) =>
        pad != null && SDL_RumbleGamepad(pad, Motor(low), Motor(high), (uint)Math.Max(0, milliseconds));

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Close();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        SDL_Quit();
    }

    private static ushort Motor(float strength) => (ushort)(Math.Clamp(float.IsFinite(strength) ? strength : 0, 0, 1) * ushort.MaxValue);

    private float Axis(SDL_GamepadAxis axis) => Math.Clamp(SDL_GetGamepadAxis(pad, axis) / 32767f, -1f, 1f);

    private void OpenFirst()
    {
        using var ids = SDL_GetGamepads();
        if (ids is null)
        {
            return;
        }
        for (var i = 0; i < ids.Count && pad == null; i++)
        {
            pad = SDL_OpenGamepad(ids[i]);
        }
        if (pad != null)
        {
            canRumble = SDL_GetBooleanProperty(SDL_GetGamepadProperties(pad), SDL_PROP_GAMEPAD_CAP_RUMBLE_BOOLEAN, false);
            DesktopLog.GamepadConnected(logger, Name ?? "unnamed", canRumble);
        }
    }

    private void Close()
    {
        if (pad != null)
        {
            SDL_CloseGamepad(pad);
            pad = null;
        }
    }
}
