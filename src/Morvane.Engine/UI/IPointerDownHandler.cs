namespace Morvane.Engine.UI;

public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer went down over this object (or a child without its own handler).</summary>
    void OnPointerDown(PointerEventData eventData);
}
