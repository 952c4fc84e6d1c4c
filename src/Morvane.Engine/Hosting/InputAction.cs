using System.Numerics;

namespace Morvane.Engine;

/// <summary>One action of an input script, with the line it came from.</summary>
public sealed record InputAction(InputActionKind Kind, int Line)
{
    public int Frames { get; init; }

    public Vector2 Position { get; init; }

    public string Name { get; init; } = "";

    public Key Key { get; init; }

    /// <summary>An <c>up X Y</c>: the pointer lets go at <see cref="Position"/>.</summary>
    public bool MovesPointer { get; init; }

    /// <summary>The frame time of a <c>dt</c> line, in seconds.</summary>
    public double Seconds { get; init; }

    /// <summary>The view of a <c>view</c> line: width and height in pixels, and dots per inch.</summary>
    public (int Width, int Height, float Dpi) View { get; init; }

    /// <summary>Lines that set what the coming frames see, taking no frame themselves.</summary>
    public bool TakesNoFrame => Kind is InputActionKind.KeyDown or InputActionKind.KeyUp or InputActionKind.FrameTime or InputActionKind.View or InputActionKind.FocusLost
        or InputActionKind.PadDown or InputActionKind.PadUp;

    /// <summary>The gamepad button of a <c>pad</c>, <c>paddown</c> or <c>padup</c> line.</summary>
    public GamepadButton Button { get; init; }
}
