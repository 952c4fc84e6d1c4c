using System.Numerics;
using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// A pointer for players without a mouse: Space, Enter or the gamepad's A hold it (a press, as
/// a finger's), the arrow keys or the d-pad move it while held, and letting go releases it. In
/// the shooting range that is aim and fire; in the game it is the joystick's pull and the fling.
/// A hold starts only from a press nothing else took (a focused button's Enter is the button's),
/// and while no key is held the mouse has the pointer.
/// </summary>
public class KeyPointer : Component
{
    /// <summary>Screen heights per second the arrows move the pointer.</summary>
    public float speed = 0.5f;

    /// <summary>Where a hold starts, as fractions of the screen (0.5, 0.5 is the middle).</summary>
    public Vector2 start = new(0.5f, 0.5f);

    /// <summary>Each hold starts at <see cref="start"/> (a pull from the middle); otherwise the pointer stays where the keys left it (an aim).</summary>
    public bool recentre;

    private Vector2 at;
    private bool placed;
    private bool held;

    protected override void Update()
    {
        var input = Input;
        var pressed = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.A);
        var holding = input.GetKey(Key.Space) || input.GetKey(Key.Enter) || input.GetGamepadButton(GamepadButton.A);
        var fire = held ? holding : pressed;
        var move = new Vector2(
            Axis(input, Key.Right, GamepadButton.DPadRight) - Axis(input, Key.Left, GamepadButton.DPadLeft),
            Axis(input, Key.Up, GamepadButton.DPadUp) - Axis(input, Key.Down, GamepadButton.DPadDown));
        if (!fire && !held && (move == Vector2.Zero || recentre))
        {
            return;
        }
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (!placed || (recentre && fire && !held))
        {
            at = screen * start;
            placed = true;
        }
        at = Vector2.Clamp(at + (move * (speed * screen.Y * Time.UnscaledDeltaTime)), Vector2.Zero, screen);
        input.DrivePointer(at, fire);
        held = fire;
    }

    private static float Axis(Input input, Key key, GamepadButton button) => input.GetKey(key) || input.GetGamepadButton(button) ? 1 : 0;
}
