/*
 * Turns pointer callbacks into lines of text, so a test can compare the order and place of events
 * with a list; all handlers go through one writer.
 */
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

/// <summary>Handles every pointer event and writes "name:Event(x,y)" to a shared log.</summary>
public sealed class PointerRecorder
    : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// While this is null, events are dropped. Recorders given one list share a single sequence.
    /// </summary>
    public List<string>? log;

    public void OnPointerDown(PointerEventData eventData) => Write("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Write("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Write("Click", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Write("BeginDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Write("Drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Write("EndDrag", eventData);

    /// <summary>
    /// Coordinates are rounded to whole pixels: (12.6, 3.2) logs as "(13,3)".
    /// </summary>
    private void Write(string what, PointerEventData e) => log?.Add($"{Name}:{what}({e.Position.X:0},{e.Position.Y:0})");
}
