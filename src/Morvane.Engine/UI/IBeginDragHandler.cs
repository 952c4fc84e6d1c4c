namespace Morvane.Engine.UI;

public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer that went down here moved for the first time.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
