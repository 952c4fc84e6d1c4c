using System.Numerics;

namespace Morvane.Engine;

/// <summary>
/// This frame's pointer, keyboard and gamepad state. The platform (window or headless host) writes the raw
/// state between frames; <see cref="World.Tick"/> turns it into the frame's view, so "pressed this
/// frame" holds for exactly one frame. Screen positions are pixels, origin bottom-left, y up.
/// The mouse counts as the first touch while its left button is held; real touches come first.
/// </summary>
public sealed class Input
{
    public const int MaxTouches = 10;
    private const int MouseButtons = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] usedKeys = new bool[KeyCount];
    private readonly bool[] previousRawKeys = new bool[KeyCount];
    private readonly bool[] swallowedKeys = new bool[KeyCount];
    private readonly bool[] rawPad = new bool[PadButtonCount];
    private readonly bool[] pad = new bool[PadButtonCount];
    private readonly bool[] previousPad = new bool[PadButtonCount];
    private readonly bool[] usedPad = new bool[PadButtonCount];
    private readonly bool[] rawButtons = new bool[MouseButtons];
    private readonly bool[] buttons = new bool[MouseButtons];
    private readonly bool[] previousButtons = new bool[MouseButtons];
    private readonly (int Id, Vector2 Position)[] rawTouches = new (int, Vector2)[MaxTouches];
    private readonly (int Id, Vector2 Position)[] previousTouchState = new (int, Vector2)[MaxTouches];
    private readonly Touch[] touches = new Touch[MaxTouches * 2];
    private int rawTouchCount;
    private int previousTouchCount;
    private Vector2 rawMouse;
    private bool pointerDriven;
    private Vector2 drivenAt;
    private bool drivenHeld;
    private Vector2 previousMouse;
    private bool usedPointerPress;

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public int TouchCount { get; private set; }

    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TouchCount);
        return touches[index];
    }

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && buttons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && buttons[button] && !previousButtons[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !buttons[button] && previousButtons[button];

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key] && !usedKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool GetGamepadButton(GamepadButton button) => pad[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => pad[(int)button] && !previousPad[(int)button] && !usedPad[(int)button];

    /// <summary>
    /// Some key or gamepad button went down this frame (handled or not), other than the function
    /// keys: those are the window's and the debug keys (a screenshot, full screen), which steer no control.
    /// </summary>
    public bool AnyKeyOrButtonDown { get; private set; }

    /// <summary>
    /// Marks this frame's press of the key as handled: <see cref="GetKeyDown"/> reads false for it
    /// for the rest of the frame, so one press acts once (a focused button and a page under it).
    /// </summary>
    public void UseKeyDown(Key key) => usedKeys[(int)key] = true;

    /// <summary>As <see cref="UseKeyDown"/>, for a gamepad button.</summary>
    public void UseGamepadButtonDown(GamepadButton button) => usedPad[(int)button] = true;

    /// <summary>True when the key went down this frame and no one used it yet; it is used now.</summary>
    public bool TakeKeyDown(Key key)
    {
        if (!GetKeyDown(key))
        {
            return false;
        }
        UseKeyDown(key);
        return true;
    }

    /// <summary>As <see cref="TakeKeyDown"/>, for a gamepad button.</summary>
    public bool TakeGamepadButtonDown(GamepadButton button)
    {
        if (!GetGamepadButtonDown(button))
        {
            return false;
        }
        UseGamepadButtonDown(button);
        return true;
    }

    /// <summary>
    /// The next key pressed on the keyboard is taken whole, for a control being rebound: until
    /// then, and for the frame it comes in, every key reads as up to everyone, and keys held
    /// meanwhile stay up until they are let go (the Enter that started the capture, the key
    /// taken), so nothing acts on a press meant for the capture.
    /// </summary>
    public bool CapturingKey { get; private set; }

    /// <summary>The keyboard key the capture took this frame (as it sits on the keyboard, whatever it plays), or <see cref="Key.None"/>.</summary>
    public Key CapturedKey { get; private set; }

    public void BeginKeyCapture() => CapturingKey = true;

    /// <summary>Gives up a capture that took no key yet (a panel closed meanwhile).</summary>
    public void CancelKeyCapture() => CapturingKey = false;

    /// <summary>The primary pointer (first touch or left mouse button) is down.</summary>
    public bool PointerHeld => TouchCount > 0 ? touches[0].Phase != TouchPhase.Ended : buttons[0];

    /// <summary>The primary pointer went down this frame and no one used the press yet (see <see cref="UsePointerPress"/>).</summary>
    public bool PointerPressed => !usedPointerPress && (TouchCount > 0 ? touches[0].Phase == TouchPhase.Began : GetMouseButtonDown(0));

    /// <summary>
    /// Marks this frame's press of the primary pointer as handled: <see cref="PointerPressed"/>
    /// reads false for the rest of the frame, so a press an open panel took starts nothing under it.
    /// </summary>
    public void UsePointerPress() => usedPointerPress = true;

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerReleased => TouchCount > 0 ? touches[0].Phase == TouchPhase.Ended : GetMouseButtonUp(0);

    public Vector2 PointerPosition => TouchCount > 0 ? touches[0].Position : MousePosition;

    // ---- written by the platform between frames ----

    public void SetMousePosition(Vector2 position) => rawMouse = position;

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtons)
        {
            rawButtons[button] = down;
        }
    }

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None)
        {
            rawKeys[(int)key] = down;
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button < (uint)PadButtonCount)
        {
            rawPad[(int)button] = down;
        }
    }

    /// <summary>
    /// Puts the mouse pointer at a screen point, pressed or not, for the next frame, over what
    /// the platform reports: a pointer steered by keys (aiming with the arrows) plays through the
    /// same path as the mouse. It lasts one frame; call it every frame while the keys steer.
    /// </summary>
    public void DrivePointer(Vector2 position, bool held)
    {
        pointerDriven = true;
        drivenAt = position;
        drivenHeld = held;
    }

    /// <summary>Replaces the real touch points held now; an empty span means no finger is down.</summary>
    public void SetTouches(ReadOnlySpan<(int Id, Vector2 Position)> held)
    {
        rawTouchCount = Math.Min(held.Length, MaxTouches);
        held[..rawTouchCount].CopyTo(rawTouches);
    }

    /// <summary>Releases every key, button and touch, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        CapturingKey = false;
        Array.Clear(rawButtons);
        Array.Clear(rawPad);
        rawTouchCount = 0;
    }

    internal void BeginFrame(KeyBindings bindings)
    {
        if (pointerDriven)
        {
            rawMouse = drivenAt;
            rawButtons[0] = drivenHeld;
            pointerDriven = false;
        }
        Array.Copy(keys, previousKeys, KeyCount);
        ReadKeys(bindings);
        Array.Clear(usedKeys);
        Array.Copy(pad, previousPad, PadButtonCount);
        Array.Copy(rawPad, pad, PadButtonCount);
        Array.Clear(usedPad);
        usedPointerPress = false;
        AnyKeyOrButtonDown = AnyKeyWentDown() || AnyWentDown(pad, previousPad);
        Array.Copy(buttons, previousButtons, MouseButtons);
        Array.Copy(rawButtons, buttons, MouseButtons);
        previousMouse = MousePosition;
        MousePosition = rawMouse;
        MouseDelta = MousePosition - previousMouse;
        BuildTouches();
    }

    /// <summary>
    /// The keyboard's keys (the platform writes them as they sit on the keyboard) become the game's
    /// keys through the bindings, after a capture has taken its key.
    /// </summary>
    private void ReadKeys(KeyBindings bindings)
    {
        CapturedKey = Key.None;
        if (CapturingKey)
        {
            for (var i = 1; i < KeyCount; i++)
            {
                // The window's keys (full screen, a screenshot) still work and are not taken.
                if (rawKeys[i] && !previousRawKeys[i] && (Key)i is not (>= Key.F1 and <= Key.F12))
                {
                    CapturedKey = (Key)i;
                    CapturingKey = false;
                    break;
                }
            }
        }
        var swallow = CapturingKey || CapturedKey != Key.None;
        for (var i = 0; i < KeyCount; i++)
        {
            swallowedKeys[i] = rawKeys[i] && (swallowedKeys[i] || swallow);
        }
        for (var i = 0; i < KeyCount; i++)
        {
            var physical = (int)bindings.KeyFor((Key)i);
            keys[i] = rawKeys[physical] && !swallowedKeys[physical];
        }
        Array.Copy(rawKeys, previousRawKeys, KeyCount);
    }

    private bool AnyKeyWentDown()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (keys[i] && !previousKeys[i] && (Key)i is not (>= Key.F1 and <= Key.F12))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyWentDown(bool[] now, bool[] before)
    {
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] && !before[i])
            {
                return true;
            }
        }
        return false;
    }

    private void BuildTouches()
    {
        var count = 0;
        if (rawTouchCount > 0 || previousTouchCount > 0)
        {
            for (var i = 0; i < rawTouchCount; i++)
            {
                var (id, position) = rawTouches[i];
                var previous = FindPrevious(id);
                var phase = previous is null ? TouchPhase.Began
                    : previous.Value != position ? TouchPhase.Moved : TouchPhase.Stationary;
                var delta = previous is null ? Vector2.Zero : position - previous.Value;
                touches[count++] = new Touch(id, position, delta, phase);
            }
            for (var i = 0; i < previousTouchCount; i++)
            {
                var (id, position) = previousTouchState[i];
                if (!IsHeld(id))
                {
                    touches[count++] = new Touch(id, position, Vector2.Zero, TouchPhase.Ended);
                }
            }
            Array.Copy(rawTouches, previousTouchState, rawTouchCount);
            previousTouchCount = rawTouchCount;
        }
        else if (buttons[0] || previousButtons[0])
        {
            var phase = !previousButtons[0] ? TouchPhase.Began
                : !buttons[0] ? TouchPhase.Ended
                : MouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = phase == TouchPhase.Began ? Vector2.Zero : MouseDelta;
            touches[count++] = new Touch(0, MousePosition, delta, phase);
        }
        TouchCount = count;
    }

    private Vector2? FindPrevious(int id)
    {
        for (var i = 0; i < previousTouchCount; i++)
        {
            if (previousTouchState[i].Id == id)
            {
                return previousTouchState[i].Position;
            }
        }
        return null;
    }

    private bool IsHeld(int id)
    {
        for (var i = 0; i < rawTouchCount; i++)
        {
            if (rawTouches[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }
}
