namespace Morvane.Engine.UI;

public interface IDragHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer that went down here moved this frame.</summary>
    void OnDrag(PointerEventData eventData);
}
