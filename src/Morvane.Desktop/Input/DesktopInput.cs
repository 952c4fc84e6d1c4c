using System.Numerics;
using Morvane.Desktop.Window;
using Raylib_cs;

namespace Morvane.Desktop.Input;

/// <summary>
/// Copies the window's mouse, keyboard and first gamepad into the engine's input before each
/// frame. The mouse (or the gamepad's virtual pointer, whichever moved last) is the engine's
/// mouse, and so its first touch while pressed.
/// </summary>
internal sealed class DesktopInput
{
    private const int Gamepad = 0;

    private readonly PointerMapper mouse = new();
    private readonly GamepadPointer pad = new();
    private Vector2 lastMouseWindow = new(float.NaN);
    private bool padDrives;

    /// <summary>The gamepad's virtual pointer in view pixels while the pad drives it, for drawing a cursor.</summary>
    public Vector2? PadPointer => padDrives ? pad.Position : null;

    public void Read(Morvane.Engine.Input input, Letterbox box, float deltaSeconds)
    {
        var window = Raylib.GetMousePosition();
        mouse.Update(window, Raylib.IsMouseButtonDown(MouseButton.Left), box);
        if (window != lastMouseWindow || mouse.Held)
        {
            padDrives = false;
        }
        lastMouseWindow = window;

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            var stick = new Vector2(
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            var buttonA = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown);
            if (pad.Update(stick, buttonA, deltaSeconds, box.Width, box.Height) && !mouse.Held)
            {
                padDrives = true;
            }
        }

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
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right) && box.Contains(window));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle) && box.Contains(window));

        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }
    }

    /// <summary>Lets go of everything held, as when the window loses focus.</summary>
    public void ReleaseAll(Morvane.Engine.Input input)
    {
        mouse.Release();
        input.ReleaseAll();
    }
}
