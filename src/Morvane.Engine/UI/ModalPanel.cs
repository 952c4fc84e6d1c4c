namespace Morvane.Engine.UI;

/// <summary>
/// Makes the UI under its object modal while it is enabled and active: a press whose topmost
/// hit is not inside an open modal panel reaches no handler at all (no down, drag, up or click),
/// is marked used on <see cref="Input"/> so code reading the pointer directly does not act on it
/// either, and is reported through <see cref="PressedOutside"/>, where a panel closes itself.
/// A press inside any open panel goes on as usual.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>After a press landed outside every open panel and was eaten.</summary>
    public event Action? PressedOutside;

    /// <summary>The panel is live: enabled, on an active object, not being destroyed.</summary>
    public bool IsOpen => Enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True when the object lies in the panel's subtree (the panel's own object included).</summary>
    public bool Holds(GameObject? obj)
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }
        return false;
    }

    internal void NotifyPressedOutside() => PressedOutside?.Invoke();
}
