using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The settings button: opens and closes the panel of buttons that pop in and shrink away. While
/// the panel is open its <see cref="modal"/> takes every press beside it, which closes the panel
/// and does nothing else (a tap beside the panel must not start a run).
/// </summary>
public class ConfigButton : Component
{
    /// <summary>The panel's buttons; each carries a <see cref="Configbtn"/>.</summary>
    public List<GameObject> buttons = [];

    /// <summary>The panel's modal, enabled while it is open; may be unset.</summary>
    public ModalPanel? modal;

    public bool open;

    private Action? closeConfig;

    protected override void Awake() => closeConfig = CloseConfig;

    protected override void OnEnable()
    {
        if (modal.Exists())
        {
            modal.PressedOutside += closeConfig;
        }
    }

    protected override void OnDisable()
    {
        if (modal.Exists())
        {
            modal.PressedOutside -= closeConfig;
        }
    }

    public void ToggleConfig()
    {
        if (open)
        {
            CloseConfig();
        }
        else
        {
            OpenConfig();
        }
    }

    /// <summary>Activates every button (an inactive one starts again from zero size) and makes it grow.</summary>
    public void OpenConfig()
    {
        open = true;
        if (modal.Exists())
        {
            modal.Enabled = true;
        }
        foreach (var button in buttons)
        {
            button.SetActive(true);
            var animation = button.GetComponent<Configbtn>()!;
            animation.grow = true;
            animation.shrink = false;
        }
    }

    /// <summary>Makes every button shrink; each deactivates itself once it is gone.</summary>
    public void CloseConfig()
    {
        open = false;
        if (modal.Exists())
        {
            modal.Enabled = false;
        }
        foreach (var button in buttons)
        {
            var animation = button.GetComponent<Configbtn>()!;
            animation.shrink = true;
            animation.grow = false;
        }
    }
}
