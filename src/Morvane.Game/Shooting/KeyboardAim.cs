using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Aiming without a mouse: Space, Enter or the gamepad's A hold the pointer (the aim marker
/// shows), the arrow keys or the d-pad move it while held, and letting go fires, as a finger
/// would. A press while a round's result shows starts the next round. The pointer starts in the
/// middle of the screen and stays where the keys left it; while no key is held the mouse has it.
/// </summary>
public class KeyboardAim : Component
{
    /// <summary>Screen heights per second the arrows move the pointer.</summary>
    public float speed = 0.5f;

    private Vector2 at;
    private bool placed;
    private bool held;

    protected override void Update()
    {
        var input = Input;
        var fire = input.GetKey(Key.Space) || input.GetKey(Key.Enter) || input.GetGamepadButton(GamepadButton.A);
        var move = new Vector2(
            Axis(input, Key.Right, GamepadButton.DPadRight) - Axis(input, Key.Left, GamepadButton.DPadLeft),
            Axis(input, Key.Up, GamepadButton.DPadUp) - Axis(input, Key.Down, GamepadButton.DPadDown));
        if (!fire && !held && move == Vector2.Zero)
        {
            return;
        }
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (!placed)
        {
            at = screen / 2;
            placed = true;
        }
        at = Vector2.Clamp(at + (move * (speed * screen.Y * Time.UnscaledDeltaTime)), Vector2.Zero, screen);
        input.DrivePointer(at, fire);
        held = fire;
    }

    private static float Axis(Input input, Key key, GamepadButton button) => input.GetKey(key) || input.GetGamepadButton(button) ? 1 : 0;
}
