using System.Numerics;

namespace Morvane.Desktop.Input;

/// <summary>
/// A pointer steered by a gamepad's left stick, pressed by its A button, so a pad plays through
/// the same path as a finger. The stick has a radial dead zone and the speed grows with its tilt
/// (squared, for fine aim near the middle). Positions are view pixels, origin bottom-left, y up.
/// </summary>
public sealed class GamepadPointer
{
    /// <summary>Stick tilt below which the pointer does not move (and the pad does not take over).</summary>
    public const float DeadZone = 0.2f;

    /// <summary>View heights per second at full tilt.</summary>
    public const float Speed = 1.1f;

    private bool placed;

    public Vector2 Position { get; private set; }

    public bool Pressed { get; private set; }

    /// <summary>
    /// Moves the pointer for one frame. <paramref name="stick"/> is the stick as the pad reports
    /// it (x right, y down, each −1..1). Returns true when the pad was used this frame (tilted past
    /// the dead zone or A held), so the caller lets the pad drive the pointer.
    /// </summary>
    public bool Update(Vector2 stick, bool buttonA, float deltaSeconds, int viewWidth, int viewHeight)
    {
        var size = new Vector2(viewWidth, viewHeight);
        if (!placed)
        {
            Position = size / 2;
            placed = true;
        }
        var tilt = new Vector2(stick.X, -stick.Y);
        var length = tilt.Length();
        var used = buttonA;
        if (float.IsFinite(length) && length > DeadZone)
        {
            var amount = Math.Min(1f, (length - DeadZone) / (1 - DeadZone));
            var step = tilt / length * (amount * amount * Speed * viewHeight * Math.Max(0, deltaSeconds));
            Position = Vector2.Clamp(Position + step, Vector2.Zero, size);
            used = true;
        }
        else
        {
            Position = Vector2.Clamp(Position, Vector2.Zero, size);
        }
        Pressed = buttonA;
        return used;
    }
}
