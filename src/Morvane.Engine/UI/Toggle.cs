namespace Morvane.Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>, shows <see cref="Graphic"/> only while on
/// and calls <see cref="OnValueChanged"/> with the new state.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler, ISubmitHandler
{
    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private bool isOn = true;

    [SerializeField]
    private UIEvent onValueChanged = new();

    [SerializeField]
    private Graphic? graphic;

    /// <summary>Raised after the bindings and listeners of <see cref="OnValueChanged"/>, with the new state.</summary>
    public event Action<bool>? ValueChanged;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Writing a different value shows or hides the check graphic and notifies; the same value does nothing.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            isOn = value;
            ShowState();
            onValueChanged.ErrorLog = World.ErrorLog;
            onValueChanged.Invoke(value);
            ValueChanged?.Invoke(value);
        }
    }

    public UIEvent OnValueChanged
    {
        get => onValueChanged;
        set => onValueChanged = value ?? new();
    }

    /// <summary>The check mark: enabled while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    /// <summary>Sets the state (a loaded setting) without calling anyone.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit() => Flip();

    private void Flip()
    {
        if (interactable && IsActiveAndEnabled)
        {
            IsOn = !isOn;
        }
    }

    protected override void Awake() => ShowState();

    private void ShowState()
    {
        if (graphic.Exists())
        {
            graphic.Enabled = isOn;
        }
    }
}
