namespace Morvane.Engine.UI;

/// <summary>
/// A clickable control: a press and release over it calls <see cref="OnClick"/> (the calls named
/// in content, then run-time listeners), then <see cref="Clicked"/>, then the scene's
/// <see cref="EventSystem.ButtonClicked"/>. It needs a raycast-target
/// graphic on its object or a child to be hit.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private UIEvent onClick = new();

    /// <summary>Raised after the bindings and listeners of <see cref="OnClick"/>.</summary>
    public event Action? Clicked;

    /// <summary>A button that is not interactable ignores clicks.</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public UIEvent OnClick
    {
        get => onClick;
        set => onClick = value ?? new();
    }

    /// <summary>Acts as a click would, as long as the button is live and interactable.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled)
        {
            return;
        }
        onClick.ErrorLog = World.ErrorLog;
        onClick.Invoke();
        Clicked?.Invoke();
        World.FindFirstObjectOfType<EventSystem>()?.NotifyButtonClicked(this);
    }

    public void OnPointerClick(PointerEventData eventData) => Click();
}
