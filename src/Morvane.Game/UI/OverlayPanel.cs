using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// A panel laid over the whole screen from the settings or the pause menu (the controls, the
/// credits): <see cref="Open"/> shows it, <see cref="Close"/> (its BACK button, Esc or the pad's
/// B through its focus group) hides it, and the page or menu under it has its keys back. While
/// one is open the pause keys and the pages' key shortcuts leave it alone.
/// </summary>
public class OverlayPanel : Component
{
    public GameObject panel = null!;

    public bool IsOpen => panel.Exists() && panel.ActiveSelf;

    public void Open() => panel.SetActive(true);

    public void Close() => panel.SetActive(false);

    /// <summary>Whether any of <paramref name="panels"/> is open.</summary>
    public static bool AnyOpen(List<OverlayPanel> panels)
    {
        ArgumentNullException.ThrowIfNull(panels);
        foreach (var overlay in panels)
        {
            if (overlay.Exists() && overlay.IsOpen)
            {
                return true;
            }
        }
        return false;
    }
}
