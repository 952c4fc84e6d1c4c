namespace Morvane.Engine.UI;

public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer went down and up again over this object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
