using System.Numerics;
using Morvane.Desktop.Window;

namespace Morvane.Desktop.Input;

/// <summary>
/// Turns the mouse in window coordinates into the engine's pointer in view pixels. A press counts
/// only when it starts over the view (a click on a letterbox bar is ignored until released); a
/// press that started over the view and drags onto a bar stays held at the view's edge.
/// </summary>
public sealed class PointerMapper
{
    private bool buttonWasDown;

    public bool Held { get; private set; }

    public Vector2 Position { get; private set; }

    public void Update(Vector2 window, bool buttonDown, Letterbox box)
    {
        var inside = box.Contains(window);
        if (buttonDown && !buttonWasDown && inside)
        {
            Held = true;
        }
        else if (!buttonDown)
        {
            Held = false;
        }
        buttonWasDown = buttonDown;
        if (Held)
        {
            Position = box.ToViewClamped(window);
        }
        else if (inside)
        {
            Position = box.ToView(window);
        }
    }

    /// <summary>Forgets a held press, as when the window loses focus.</summary>
    public void Release()
    {
        Held = false;
        buttonWasDown = true;
    }
}
