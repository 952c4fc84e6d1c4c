using System.Numerics;

namespace Morvane.Desktop.Gamepads;

/// <summary>
/// The gamepads the window's player uses, read once a frame: the first one connected plays
/// (a pad plugged in or out mid-game is picked up at the next <see cref="Update"/>).
/// </summary>
public interface IGamepads
{
    /// <summary>Takes in what the pads did since the last frame: buttons, sticks, pads plugged in or out.</summary>
    void Update();

    bool Connected { get; }

    /// <summary>The pad that plays can rumble.</summary>
    bool CanRumble { get; }

    bool IsDown(Engine.GamepadButton button);

    /// <summary>The left stick, x right and y down, each −1 to 1.</summary>
    Vector2 LeftStick { get; }

    /// <summary>
    /// Rumbles the pad that plays: <paramref name="low"/> and <paramref name="high"/> are the
    /// strengths of its heavy and light motors (0 to 1). Returns false when nothing rumbled.
    /// </summary>
    bool Rumble(float low, float high, int milliseconds);
}
