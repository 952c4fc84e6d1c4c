using System.Numerics;
using Morvane.Desktop.Gamepads;
using Morvane.Desktop.Window;
using Raylib_cs;

namespace Morvane.Desktop.Input;

/// <summary>
/// Copies the window's mouse and keyboard and the playing gamepad into the engine's input before each
/// frame. The pad's buttons go to the engine as gamepad buttons (the focus, the pause menu),
/// except A while the stick steers the pad's pointer, when A presses that pointer. The mouse (or the gamepad's virtual pointer, whichever moved last) is the engine's
/// mouse, and so its first touch while pressed. Buttons and keys go through a
/// <see cref="PressQueue"/>, so a click or key press that came and went between two frames is
/// still down for a frame: mouse buttons from the window's button hook when it could be
/// installed (polled otherwise), keys from raylib's queue of keys pressed since the last frame.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>The engine's mouse buttons 0, 1, 2, numbered as GLFW numbers them.</summary>
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>The pad's buttons other than A, which goes to the pointer or the focus.</summary>
    private static readonly Morvane.Engine.GamepadButton[] PadButtons =
    [
        Morvane.Engine.GamepadButton.B, Morvane.Engine.GamepadButton.Start,
        Morvane.Engine.GamepadButton.DPadUp, Morvane.Engine.GamepadButton.DPadDown,
        Morvane.Engine.GamepadButton.DPadLeft, Morvane.Engine.GamepadButton.DPadRight,
        Morvane.Engine.GamepadButton.Y,
    ];

    private readonly PressQueue buttons;
    private readonly PressQueue keys = new(KeyMap.Pairs.Length);
    private readonly int[] pressesThisPoll = new int[KeyMap.Pairs.Length];
    private readonly int[] keyIndex = KeyMap.IndexByRaylibKey();
    private readonly PointerMapper mouse = new();
    private readonly GamepadPointer pad = new();
    private Vector2 lastMouseWindow = new(float.NaN);
    private readonly IGamepads pads;
    private bool padDrives;
    private bool padStartWasDown;

    /// <param name="hookedButtons">Every button change as the window reported it, or null to poll the buttons once a frame.</param>
    /// <param name="pads">The gamepads (SDL's, or the window's own where SDL is missing).</param>
    public DesktopInput(PressQueue? hookedButtons, IGamepads pads)
    {
        ArgumentNullException.ThrowIfNull(pads);
        this.pads = pads;
        if (hookedButtons is not null && hookedButtons.Controls < Buttons.Length)
        {
            throw new ArgumentException($"The hook must keep {Buttons.Length} buttons.", nameof(hookedButtons));
        }
        buttons = hookedButtons ?? new PressQueue(Buttons.Length);
    }

    /// <summary>The gamepad's virtual pointer in view pixels while the pad drives it, for drawing a cursor.</summary>
    public Vector2? PadPointer => padDrives ? pad.Position : null;

    /// <summary>
    /// Moves every button and key on by at most one change; call once a frame, after the
    /// window's poll, whether or not the frame reads the input (so the hot keys work while paused).
    /// </summary>
    public void NextFrame()
    {
        Array.Clear(pressesThisPoll);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if ((uint)code < keyIndex.Length && keyIndex[code] >= 0)
            {
                pressesThisPoll[keyIndex[code]]++;
            }
        }
        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            keys.AddPoll(i, pressesThisPoll[i], Raylib.IsKeyDown(KeyMap.Pairs[i].Raylib));
        }
        keys.NextFrame();

        // With the hook every change is queued already and this adds nothing; polled, it is all there is.
        var window = Raylib.GetMousePosition();
        for (var b = 0; b < Buttons.Length; b++)
        {
            buttons.AddPoll(b, 0, Raylib.IsMouseButtonDown(Buttons[b]), window);
        }
        buttons.NextFrame();

        pads.Update();
        var start = pads.IsDown(Morvane.Engine.GamepadButton.Start);
        PadStartPressed = start && !padStartWasDown;
        padStartWasDown = start;
    }

    /// <summary>The playing gamepad's Start went down since the last frame.</summary>
    public bool PadStartPressed { get; private set; }

    /// <summary>The key went down this frame.</summary>
    public bool KeyPressed(KeyboardKey key) => (uint)key < keyIndex.Length && keys.Pressed(keyIndex[(int)key]);

    public void Read(Morvane.Engine.Input input, Letterbox box, float deltaSeconds)
    {
        // A click shown this frame is placed where it happened, not where the pointer went after.
        var window = buttons.Changed(0) ? buttons.ChangedAt(0) : Raylib.GetMousePosition();
        mouse.Update(window, buttons.IsDown(0), box);
        if (window != lastMouseWindow || mouse.Held)
        {
            padDrives = false;
        }
        lastMouseWindow = window;

        var buttonA = false;
        if (pads.Connected)
        {
            var stick = pads.LeftStick;
            buttonA = pads.IsDown(Morvane.Engine.GamepadButton.A);
            pad.Update(stick, buttonA, deltaSeconds, box.Width, box.Height);
            // The stick takes the pointer over; the d-pad hands the pad back to the focus.
            var length = stick.Length();
            if (float.IsFinite(length) && length > GamepadPointer.DeadZone && !mouse.Held)
            {
                padDrives = true;
            }
            var dpadUsed = false;
            for (var i = 0; i < PadButtons.Length; i++)
            {
                var down = pads.IsDown(PadButtons[i]);
                input.SetGamepadButton(PadButtons[i], down);
                dpadUsed |= down && PadButtons[i] is >= Morvane.Engine.GamepadButton.DPadUp and <= Morvane.Engine.GamepadButton.DPadRight;
            }
            if (dpadUsed)
            {
                padDrives = false;
            }
        }
        // A presses the pad's pointer while the stick steers it, else the focused control.
        input.SetGamepadButton(Morvane.Engine.GamepadButton.A, buttonA && !padDrives);

        if (padDrives)
        {
            input.SetMousePosition(pad.Position);
            input.SetMouseButton(0, pad.Pressed);
        }
        else
        {
            input.SetMousePosition(mouse.Position);
            input.SetMouseButton(0, mouse.Held);
        }
        input.SetMouseButton(1, buttons.IsDown(1) && box.Contains(window));
        input.SetMouseButton(2, buttons.IsDown(2) && box.Contains(window));

        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            input.SetKey(KeyMap.Pairs[i].Key, keys.IsDown(i));
        }
    }

    /// <summary>Lets go of everything held, as when the window loses focus.</summary>
    public void ReleaseAll(Morvane.Engine.Input input)
    {
        mouse.Release();
        input.ReleaseAll();
    }
}
