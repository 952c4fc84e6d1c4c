namespace Morvane.Engine.UI;

public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>Called when a drag that began here ended with the release.</summary>
    void OnEndDrag(PointerEventData eventData);
}
