namespace Morvane.Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>The live focus groups in the order they were enabled; the last one takes the keys.</summary>
    private readonly List<FocusGroup> focusGroups = [];
    private FocusGroup? lastActiveGroup;
    private FocusAction pendingAction;

    /// <summary>
    /// The focus highlight shows: a key or gamepad button was pressed since the last pointer
    /// press, so a mouse player sees no focus ring and a keyboard player always does.
    /// </summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The group the keys and the d-pad steer now: the last enabled of the live ones, or null.</summary>
    public FocusGroup? ActiveFocusGroup => focusGroups.Count > 0 ? focusGroups[^1] : null;

    internal void AddFocusGroup(FocusGroup group)
    {
        focusGroups.Remove(group);
        focusGroups.Add(group);
    }

    internal void RemoveFocusGroup(FocusGroup group) => focusGroups.Remove(group);

    private void NavigateFocus()
    {
        var input = Input;
        if (input.PointerPressed)
        {
            FocusVisible = false;
        }
        else if (input.AnyKeyOrButtonDown)
        {
            FocusVisible = true;
        }
        var group = ActiveFocusGroup;
        if (group != lastActiveGroup)
        {
            if (lastActiveGroup.Exists())
            {
                lastActiveGroup.HideHighlight();
            }
            lastActiveGroup = group;
            if (group is not null && !group.Select(group.Selected))
            {
                group.SelectFirst();
            }
        }
        pendingAction = group?.Navigate(input, FocusVisible) ?? FocusAction.None;
    }

    /// <summary>The press or cancel the active group took from this frame's keys, now that every Update has read them.</summary>
    protected override void LateUpdate()
    {
        var action = pendingAction;
        pendingAction = FocusAction.None;
        if (action != FocusAction.None && lastActiveGroup.Exists())
        {
            lastActiveGroup.Perform(action);
        }
    }
}
