using System.Numerics;

namespace Morvane.Engine.UI;

/// <summary>
/// The controls of one page or panel in keyboard and gamepad order. While it is the active group
/// (the one enabled last of those live: a panel opened over a page takes the keys from it), the
/// arrow keys, Tab (Shift+Tab back) and the d-pad move the focus along <see cref="Items"/>,
/// skipping the ones hidden or not interactable; Enter, Space or the gamepad's A press the
/// focused control as a click would (<see cref="ISubmitHandler"/> on it or up its parents); Esc or
/// the gamepad's B call <see cref="OnCancel"/> when it has calls, and pass on to the rest of the
/// game otherwise. Each key acts once: the group marks what it used (<see cref="Input.UseKeyDown"/>)
/// before the game's components read the keys, and presses or cancels after they ran.
/// A group that becomes active focuses its first live control, or, handed the keys back by a
/// panel that closed over it, the control it had (when still live); a focused control that goes away
/// leaves nothing focused until the next arrow press. The <see cref="Highlight"/> is drawn behind
/// the focused control, a little larger, while the player uses keys or a pad; a pointer press
/// hides it. The <see cref="EventSystem"/> drives the groups, once a frame, in its Update.
/// </summary>
public sealed class FocusGroup : Component
{
    [SerializeField]
    private List<GameObject> items = [];

    [SerializeField]
    private RectTransform? highlight;

    [SerializeField]
    private float padding = 14;

    [SerializeField]
    private UIEvent onCancel = new();

    [SerializeField]
    private bool alwaysShowFocus;

    private EventSystem? eventSystem;

    /// <summary>The controls in focus order; each is focused, and outlined, as the object given.</summary>
    public List<GameObject> Items
    {
        get => items;
        set => items = value ?? [];
    }

    /// <summary>Shown behind the focused control while the focus is visible; moved next to it (same parent, just before it).</summary>
    public RectTransform? Highlight
    {
        get => highlight;
        set => highlight = value;
    }

    /// <summary>How far the highlight reaches past each edge of the focused control, in reference pixels.</summary>
    public float Padding
    {
        get => padding;
        set => padding = value;
    }

    /// <summary>What Esc or the gamepad's B do on this page; empty lets the press go on to the game.</summary>
    public UIEvent OnCancel
    {
        get => onCancel;
        set => onCancel = value ?? new();
    }

    /// <summary>The highlight shows even before any key was used (a menu that opens by itself, when the window loses its focus).</summary>
    public bool AlwaysShowFocus
    {
        get => alwaysShowFocus;
        set => alwaysShowFocus = value;
    }

    /// <summary>The index in <see cref="Items"/> of the focused control, −1 for none.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>The focused control while it is live, else null.</summary>
    public GameObject? Focused => IsLive(Selected) ? items[Selected] : null;

    /// <summary>Focuses the control at <paramref name="index"/> when it is live; returns whether it is.</summary>
    public bool Select(int index)
    {
        if (!IsLive(index))
        {
            return false;
        }
        Selected = index;
        return true;
    }

    /// <summary>Focuses the first live control (none when every one is hidden).</summary>
    public void SelectFirst()
    {
        Selected = -1;
        Move(+1);
    }

    /// <summary>Presses the focused control as a click would; false when nothing is focused.</summary>
    public bool Submit()
    {
        var target = ExecuteEvents.GetEventHandler<ISubmitHandler>(Focused);
        return target is not null && eventSystem is not null
            && ExecuteEvents.Execute(target, eventSystem.CurrentPointer, ExecuteEvents.SubmitHandler);
    }

    protected override void OnEnable()
    {
        eventSystem = World.FindFirstObjectOfType<EventSystem>();
        eventSystem?.AddFocusGroup(this);
    }

    protected override void OnDisable()
    {
        eventSystem?.RemoveFocusGroup(this);
        HideHighlight();
        // A page that hides starts again at its first control; one held off while a panel is up
        // (its object still shown) keeps the control the player left it on.
        if (!GameObject.ActiveInHierarchy)
        {
            Selected = -1;
        }
    }

    /// <summary>
    /// One frame of navigation while this group is the active one: the focus moves now; a press
    /// or a cancel is taken from the input now and returned, for the event system to carry out
    /// after every component's Update of the frame (<see cref="Perform"/>).
    /// </summary>
    internal FocusAction Navigate(Input input, bool showFocus)
    {
        if (!IsLive(Selected))
        {
            Selected = -1;
        }
        var action = FocusAction.None;
        var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // Cancel first: an Esc that came with another key in the same instant closes the panel
        // and the other key is left to nobody, rather than pressing a button of a closing panel.
        if (!onCancel.IsEmpty && (input.TakeKeyDown(Key.Escape) || input.TakeGamepadButtonDown(GamepadButton.B)))
        {
            action = FocusAction.Cancel;
            _ = input.TakeKeyDown(Key.Enter) | input.TakeKeyDown(Key.Space) | input.TakeGamepadButtonDown(GamepadButton.A);
        }
        // A focused slider takes left and right itself; up, down and Tab still move on.
        else if (!input.PointerHeld && MoveHandler() is { } slider && Sideways(input) is var sideways and not 0)
        {
            MoveSideways(slider, sideways);
        }
        // A drag in progress (a pull the arrows steer) keeps the arrows.
        else if (!input.PointerHeld && (input.TakeKeyDown(Key.Down) | input.TakeKeyDown(Key.Right) | input.TakeGamepadButtonDown(GamepadButton.DPadDown) | input.TakeGamepadButtonDown(GamepadButton.DPadRight)
            || (!back && input.TakeKeyDown(Key.Tab))))
        {
            Move(+1);
        }
        else if (!input.PointerHeld && (input.TakeKeyDown(Key.Up) | input.TakeKeyDown(Key.Left) | input.TakeGamepadButtonDown(GamepadButton.DPadUp) | input.TakeGamepadButtonDown(GamepadButton.DPadLeft)
            || (back && input.TakeKeyDown(Key.Tab))))
        {
            Move(-1);
        }
        else if (Selected >= 0 && (input.TakeKeyDown(Key.Enter) || input.TakeKeyDown(Key.Space) || input.TakeGamepadButtonDown(GamepadButton.A)))
        {
            action = FocusAction.Submit;
        }
        if ((showFocus || alwaysShowFocus) && Focused is { } focused)
        {
            ShowHighlight(focused);
        }
        else
        {
            HideHighlight();
        }
        return action;
    }

    /// <summary>
    /// Carries out a press or a cancel taken this frame, once the frame's Updates have run: the
    /// page under a closing panel has read this frame's input with the panel still over it, so
    /// a click that came in the same instant as the key lands on the panel, not on the game.
    /// </summary>
    internal void Perform(FocusAction action)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (action == FocusAction.Submit)
        {
            Submit();
        }
        else if (action == FocusAction.Cancel)
        {
            onCancel.ErrorLog = World.ErrorLog;
            onCancel.Invoke();
        }
    }

    internal void HideHighlight()
    {
        if (highlight.Exists() && highlight.GameObject.ActiveSelf)
        {
            highlight.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Hands left or right to the focused slider. A method of its own: the call's closure over
    /// the step is then made only when a slider moves, not on every frame the page reads its keys.
    /// </summary>
    private void MoveSideways(GameObject slider, int sideways) =>
        ExecuteEvents.Execute(slider, eventSystem?.CurrentPointer ?? new PointerEventData(null), (IMoveHandler h, PointerEventData _) => h.OnMove(sideways));

    private GameObject? MoveHandler() => ExecuteEvents.GetEventHandler<IMoveHandler>(Focused);

    /// <summary>Left or right pressed this frame, taken from the input: −1, +1, or 0 for neither.</summary>
    private static int Sideways(Input input) =>
        (input.TakeKeyDown(Key.Right) | input.TakeGamepadButtonDown(GamepadButton.DPadRight) ? 1 : 0)
        - (input.TakeKeyDown(Key.Left) | input.TakeGamepadButtonDown(GamepadButton.DPadLeft) ? 1 : 0);

    /// <summary>Steps the focus to the next live control in a direction, round the ends; with none live, nothing is focused.</summary>
    private void Move(int step)
    {
        var count = items.Count;
        var from = Selected >= 0 ? Selected : (step > 0 ? -1 : count);
        for (var i = 1; i <= count; i++)
        {
            var index = (((from + (step * i)) % count) + count) % count;
            if (IsLive(index))
            {
                Selected = index;
                return;
            }
        }
        Selected = -1;
    }

    private bool IsLive(int index)
    {
        if ((uint)index >= (uint)items.Count || items[index] is not { } item || !item.Exists() || !item.ActiveInHierarchy)
        {
            return false;
        }
        var button = ExecuteEvents.GetEventHandler<ISubmitHandler>(item)?.GetComponent<Button>();
        return button is null || button.Interactable;
    }

    /// <summary>Lays the highlight behind the control over its rectangle grown by the padding, with its scale (a pulse, a pop).</summary>
    private void ShowHighlight(GameObject focused)
    {
        if (!highlight.Exists() || focused.GetComponent<RectTransform>() is not { } target || target.Transform.Parent is not { } parent)
        {
            return;
        }
        var marker = highlight.Transform;
        if (marker.Parent != parent)
        {
            marker.SetParent(parent, worldPositionStays: false);
        }
        var index = target.Transform.GetSiblingIndex();
        if (marker.GetSiblingIndex() != index - 1)
        {
            marker.SetSiblingIndex(marker.GetSiblingIndex() < index ? index - 1 : index);
        }
        var grow = new Vector2(padding);
        highlight.Set(target.AnchorMin, target.AnchorMax, target.Pivot,
            target.AnchoredPosition + (((target.Pivot * 2) - Vector2.One) * grow),
            target.SizeDelta + (grow * 2));
        marker.LocalScale = target.Transform.LocalScale;
        marker.LocalRotation = target.Transform.LocalRotation;
        if (!highlight.GameObject.ActiveSelf)
        {
            highlight.GameObject.SetActive(true);
        }
    }
}
