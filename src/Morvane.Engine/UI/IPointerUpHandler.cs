namespace Morvane.Engine.UI;

public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer that went down here was released, wherever it is now.</summary>
    void OnPointerUp(PointerEventData eventData);
}
