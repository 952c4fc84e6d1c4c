namespace Morvane.Engine;

/// <summary>The gamepad buttons the game reads, named by where they sit on a common pad.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (A on most pads).</summary>
    A,

    /// <summary>The right face button (B on most pads).</summary>
    B,

    /// <summary>The right one of the two middle buttons (Start, Options, Menu).</summary>
    Start,

    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,

    /// <summary>The top face button (Y on most pads).</summary>
    Y,
}
