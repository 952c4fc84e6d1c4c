namespace Morvane.Engine.UI;

/// <summary>
/// A horizontal slider over its own rectangle: a press or a drag sets <see cref="Value"/> (0 at
/// the left edge, 1 at the right), and while it has the focus the left and right keys (or the
/// d-pad) step it by <see cref="Step"/>. The <see cref="Fill"/> image shows the value as its fill
/// amount. A change calls <see cref="OnValueChanged"/> and then <see cref="ValueChanged"/>. It
/// needs a raycast-target graphic on its object or a child to be hit.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IMoveHandler
{
    [SerializeField]
    private bool interactable = true;

    [SerializeField]
    private float value = 1f;

    [SerializeField]
    [ContentRange(0.001, 1)]
    private float step = 0.1f;

    [SerializeField]
    private Image? fill;

    [SerializeField]
    private UIEvent onValueChanged = new();

    /// <summary>Raised after <see cref="OnValueChanged"/>, with the new value.</summary>
    public event Action<float>? ValueChanged;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>From 0 to 1; values outside are clamped, NaN is refused. Writing a different value shows it and notifies.</summary>
    public float Value
    {
        get => value;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }
            var next = Math.Clamp(value, 0f, 1f);
            if (next == this.value)
            {
                return;
            }
            this.value = next;
            ShowValue();
            onValueChanged.ErrorLog = World.ErrorLog;
            onValueChanged.Invoke();
            ValueChanged?.Invoke(next);
        }
    }

    /// <summary>How far one press of left or right moves the value.</summary>
    public float Step
    {
        get => step;
        set => step = float.IsFinite(value) ? Math.Clamp(value, 0.001f, 1f) : step;
    }

    /// <summary>The image filled from the left as far as the value.</summary>
    public Image? Fill
    {
        get => fill;
        set
        {
            fill = value;
            ShowValue();
        }
    }

    public UIEvent OnValueChanged
    {
        get => onValueChanged;
        set => onValueChanged = value ?? new();
    }

    /// <summary>Shows a value given from elsewhere (the setting as it stands) without calling anyone.</summary>
    public void SetValueWithoutNotify(float newValue)
    {
        if (!float.IsNaN(newValue))
        {
            value = Math.Clamp(newValue, 0f, 1f);
            ShowValue();
        }
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    /// <summary>Steps by <see cref="Step"/>, landing on whole steps (a value of 0.25 goes to 0.3 or 0.2).</summary>
    public void OnMove(int direction)
    {
        if (!interactable || !IsActiveAndEnabled || direction == 0)
        {
            return;
        }
        var steps = value / step;
        var landed = direction > 0 ? MathF.Floor(steps + 1e-3f) + 1 : MathF.Ceiling(steps - 1e-3f) - 1;
        Value = landed * step;
    }

    protected override void Awake() => ShowValue();

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!interactable || !IsActiveAndEnabled || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        var camera = GetComponentInParent<Canvas>()?.EventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.Position, camera, out var local))
        {
            return;
        }
        var box = rect.Rect;
        if (box.Width > 0)
        {
            Value = (local.X - box.X) / box.Width;
        }
    }

    private void ShowValue()
    {
        if (fill.Exists())
        {
            fill.FillAmount = value;
        }
    }
}
