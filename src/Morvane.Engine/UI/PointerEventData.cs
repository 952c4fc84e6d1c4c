using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// What a pointer handler is told: where the pointer is, how far it moved this frame, where it
/// went down and which objects hold the press and the drag. Positions are screen pixels, origin
/// bottom-left. One instance follows the primary pointer; synthetic events make their own.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem? system) => EventSystem = system;

    /// <summary>The event system the event belongs to, if any.</summary>
    public EventSystem? EventSystem { get; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public int PointerId { get; set; }

    /// <summary>Mouse button of the pointer: 0 for the primary pointer.</summary>
    public int Button { get; set; }

    /// <summary>The object that received the pointer-down (or holds the click handler when nothing took the down).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object receiving the drag of this press.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The topmost hit when the pointer went down.</summary>
    public RaycastResult PressRaycast { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Set by a handler that has consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset()
    {
        Used = false;
        Delta = Vector2.Zero;
    }
}
