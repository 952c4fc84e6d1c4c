using System.Numerics;
using Camera = Morvane.Engine.Rendering.Camera;

namespace Morvane.Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events. On a press the topmost raycast target under the
/// pointer is found; the nearest pointer-down handler on it or up its parents gets the down (that
/// object becomes <see cref="PointerEventData.PointerPress"/>), the nearest drag handler gets
/// begin-drag and drag on every frame the pointer moves while held and end-drag on release, the
/// object that got the down gets the up, and the click handler found at the press gets the click
/// if the release is over that same object. While a <see cref="ModalPanel"/> is open, a press
/// whose topmost hit lies outside every open panel reaches nothing: the panels are told instead.
/// Its Update runs before every other component's, wherever it stands in the scene (its
/// <see cref="RunOrderAttribute"/>): the game's components read the layout and the hit test after it.
/// It also moves the keyboard and gamepad focus (see <see cref="FocusGroup"/>), so a key press a
/// focused control used is handled before the game reads it. Find it with <see cref="World.FindFirstObjectOfType{T}"/>;
/// when a scene holds more than one, only that first one acts.
/// </summary>
[RunOrder(RunOrderAttribute.EventSystem)]
public sealed partial class EventSystem : Component
{
    private readonly CanvasWalker walker = new();
    private readonly List<RaycastResult> hits = [];
    private readonly List<ModalPanel> modals = [];
    private PointerEventData? pointer;
    private GameObject? clickHandler;
    private Vector2 lastPosition;

    /// <summary>The state of the primary pointer as handlers see it.</summary>
    public PointerEventData CurrentPointer => pointer ??= new PointerEventData(this);

    /// <summary>After any live button of the world acted on a click (the pointer's, or one made by code), for feedback such as a click sound.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>A press that went down while this system was live is still held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>
    /// Every live raycast-target graphic whose rectangle holds the screen point, topmost first:
    /// canvases drawn later first, and inside a canvas the graphic drawn later first. The list is
    /// cleared before it is filled.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var visitor = new HitVisitor(results, screen);
        walker.Walk(World, ref visitor);
        results.Reverse();
    }

    /// <summary>The topmost hit at a screen point, or an invalid result when there is none.</summary>
    public RaycastResult RaycastTop(Vector2 screen)
    {
        RaycastAll(screen, hits);
        var top = hits.Count > 0 ? hits[0] : default;
        hits.Clear();
        return top;
    }

    /// <summary>True when the pointer is over any raycast target.</summary>
    public bool IsPointerOverGameObject() => RaycastTop(Input.PointerPosition).IsValid;

    internal void NotifyButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    protected override void Update()
    {
        // A second event system would deliver every press twice; only the one the game finds acts.
        if (World.FindFirstObjectOfType<EventSystem>() != this)
        {
            return;
        }
        walker.CollectRoots(World);
        HandlePointer();
        NavigateFocus();
    }

    private void HandlePointer()
    {
        var input = Input;
        var position = input.PointerPosition;
        if (input.PointerPressed)
        {
            if (IsPointerDown)
            {
                Release(lastPosition, click: false);
            }
            Press(position);
            return;
        }
        if (!IsPointerDown)
        {
            return;
        }
        if (input.PointerHeld || input.PointerReleased)
        {
            Move(position);
        }
        if (input.PointerReleased || !input.PointerHeld)
        {
            Release(position, click: input.PointerReleased);
        }
    }

    /// <summary>A press held while the system goes away is let go without a click, so no control stays held.</summary>
    protected override void OnDisable()
    {
        if (IsPointerDown)
        {
            Release(lastPosition, click: false);
        }
    }

    private void Press(Vector2 position)
    {
        var data = CurrentPointer;
        data.Reset();
        data.Position = position;
        data.PressPosition = position;
        data.PointerId = 0;
        data.Button = 0;
        data.Dragging = false;
        var top = RaycastTop(position);
        data.PressRaycast = top;
        var hit = top.IsValid ? top.GameObject : null;
        IsPointerDown = true;
        lastPosition = position;
        if (EatenByModal(hit))
        {
            // Held with no handler: its moves and its release go nowhere.
            data.PointerPress = null;
            data.PointerDrag = null;
            clickHandler = null;
            return;
        }
        var down = ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit);
        clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.PointerPress = down ?? clickHandler;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        ExecuteEvents.Execute(down, data, ExecuteEvents.PointerDownHandler);
    }

    /// <summary>
    /// True when panels are open and the press's hit lies in none of them: the press is used and
    /// every open panel hears of it (one may close, so the list is taken before any is told).
    /// </summary>
    private bool EatenByModal(GameObject? hit)
    {
        modals.Clear();
        World.FindObjectsOfType(modals);
        var open = 0;
        var inside = false;
        for (var i = 0; i < modals.Count; i++)
        {
            var modal = modals[i];
            if (!modal.IsOpen)
            {
                continue;
            }
            modals[open++] = modal;
            inside |= modal.Holds(hit);
        }
        modals.RemoveRange(open, modals.Count - open);
        if (open == 0 || inside)
        {
            modals.Clear();
            return false;
        }
        Input.UsePointerPress();
        foreach (var modal in modals)
        {
            modal.NotifyPressedOutside();
        }
        modals.Clear();
        return true;
    }

    private void Move(Vector2 position)
    {
        var data = CurrentPointer;
        data.Reset();
        var delta = position - lastPosition;
        if (delta == Vector2.Zero)
        {
            return;
        }
        lastPosition = position;
        data.Position = position;
        data.Delta = delta;
        if (data.PointerDrag is not { } drag)
        {
            return;
        }
        if (!data.Dragging)
        {
            data.Dragging = true;
            ExecuteEvents.Execute(drag, data, ExecuteEvents.BeginDragHandler);
        }
        ExecuteEvents.Execute(drag, data, ExecuteEvents.DragHandler);
    }

    private void Release(Vector2 position, bool click)
    {
        var data = CurrentPointer;
        data.Reset();
        data.Position = position;
        IsPointerDown = false;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        if (click && clickHandler is not null)
        {
            var top = RaycastTop(position);
            var over = ExecuteEvents.GetEventHandler<IPointerClickHandler>(top.IsValid ? top.GameObject : null);
            if (over == clickHandler)
            {
                ExecuteEvents.Execute(clickHandler, data, ExecuteEvents.PointerClickHandler);
            }
        }
        if (data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        }
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        clickHandler = null;
    }

    private readonly struct HitVisitor(List<RaycastResult> results, Vector2 screen) : IGraphicVisitor
    {
        public void Visit(Graphic graphic, Canvas canvas, Camera? camera, float alpha, bool blocksRaycasts, int depth)
        {
            if (!blocksRaycasts || !graphic.RaycastTarget || graphic.RectTransform is not { } rect)
            {
                return;
            }
            if (RectTransformUtility.RectangleContainsScreenPoint(rect, screen, camera))
            {
                results.Add(new RaycastResult(graphic.GameObject, graphic, canvas, canvas.SortingOrder, depth, screen));
            }
        }
    }
}
