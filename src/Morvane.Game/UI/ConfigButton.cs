using Morvane.Engine;

namespace Morvane.Game;

/// <summary>The settings button: opens and closes the panel of buttons that pop in and shrink away.</summary>
public class ConfigButton : Component
{
    /// <summary>The panel's buttons; each carries a <see cref="Configbtn"/>.</summary>
    public List<GameObject> buttons = [];

    public bool open;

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
        foreach (var button in buttons)
        {
            var animation = button.GetComponent<Configbtn>()!;
            animation.shrink = true;
            animation.grow = false;
        }
    }
}
