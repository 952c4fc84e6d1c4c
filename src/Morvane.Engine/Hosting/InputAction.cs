using System.Numerics;

namespace Morvane.Engine;

/// <summary>One action of an input script, with the line it came from.</summary>
public sealed record InputAction(InputActionKind Kind, int Line)
{
    public int Frames { get; init; }

    public Vector2 Position { get; init; }

    public string Name { get; init; } = "";

    public Key Key { get; init; }

    /// <summary>The gamepad button of a <c>pad</c> line.</summary>
    public GamepadButton Button { get; init; }
}
