namespace Morvane.Engine;

/// <summary>What one line of an input script does.</summary>
public enum InputActionKind
{
    /// <summary><c>wait N</c>: run N frames.</summary>
    Wait,

    /// <summary><c>tap NAME</c>: press and release on the centre of the named UI element (two frames).</summary>
    Tap,

    /// <summary><c>down X Y</c>: press the pointer at a screen position (one frame).</summary>
    Down,

    /// <summary><c>move X Y</c>: move the pointer (one frame).</summary>
    Move,

    /// <summary><c>up</c>: release the pointer (one frame).</summary>
    Up,

    /// <summary><c>key NAME</c>: press a key for one frame and release it for one (two frames).</summary>
    Key,

    /// <summary><c>keydown NAME</c>: hold a key from the next frame on (no frame of its own).</summary>
    KeyDown,

    /// <summary><c>keyup NAME</c>: let go of a key from the next frame on (no frame of its own).</summary>
    KeyUp,

    /// <summary><c>dt SECONDS</c>: each frame from here on lasts that long (no frame of its own).</summary>
    FrameTime,

    /// <summary><c>view W H [DPI]</c>: positions from here on are pixels of a view that size (no frame of its own).</summary>
    View,

    /// <summary><c>focuslost</c>: the window lost its focus here, which opens the game's pause menu (no frame of its own).</summary>
    FocusLost,

    /// <summary><c>pad BUTTON</c>: press a gamepad button for one frame and release it for one (two frames).</summary>
    Pad,

    /// <summary><c>paddown BUTTON</c>: hold a gamepad button from the next frame on (no frame of its own).</summary>
    PadDown,

    /// <summary><c>padup BUTTON</c>: let go of a gamepad button from the next frame on (no frame of its own).</summary>
    PadUp,
}
