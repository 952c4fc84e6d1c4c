using System.Numerics;
using Raylib_cs;

namespace Morvane.Desktop.Gamepads;

/// <summary>
/// The window library's own gamepad, where SDL's cannot be had: buttons and the left stick of
/// raylib's first pad. It cannot rumble (raylib's GLFW build has no way to).
/// </summary>
public sealed class RaylibGamepads : IGamepads
{
    private const int Gamepad = 0;

    private static readonly (Engine.GamepadButton Engine, GamepadButton Raylib)[] Buttons =
    [
        (Engine.GamepadButton.A, GamepadButton.RightFaceDown),
        (Engine.GamepadButton.B, GamepadButton.RightFaceRight),
        (Engine.GamepadButton.Start, GamepadButton.MiddleRight),
        (Engine.GamepadButton.DPadUp, GamepadButton.LeftFaceUp),
        (Engine.GamepadButton.DPadDown, GamepadButton.LeftFaceDown),
        (Engine.GamepadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (Engine.GamepadButton.DPadRight, GamepadButton.LeftFaceRight),
        (Engine.GamepadButton.Y, GamepadButton.RightFaceUp),
    ];

    public bool Connected => Raylib.IsGamepadAvailable(Gamepad);

    public bool CanRumble => false;

    public Vector2 LeftStick => Connected
        ? new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
        : Vector2.Zero;

    /// <summary>raylib polls the pads with the window's events.</summary>
    public void Update()
    {
    }

    public bool IsDown(Engine.GamepadButton button)
    {
        if (!Connected)
        {
            return false;
        }
        foreach (var (engine, raylib) in Buttons)
        {
            if (engine == button)
            {
                return Raylib.IsGamepadButtonDown(Gamepad, raylib);
            }
        }
        return false;
    }

    public bool Rumble(float low, float high, int milliseconds) => false;
}
