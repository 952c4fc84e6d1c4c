using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The pause menu: Esc, or the window losing its focus, stops the game's clock and shows the
/// panel (resume, the settings, quit); Esc again or RESUME puts the clock back as it was. With
/// the keyboard, Up and Down move the highlight over the panel's buttons and Enter or Space
/// presses the highlighted one; the mouse clicks them as any button. The panel covers the whole
/// screen, so nothing under it takes a click while paused.
/// </summary>
public class PauseMenu : Component
{
    /// <summary>The panel shown while paused.</summary>
    public GameObject panel = null!;

    /// <summary>The panel's buttons, top to bottom, in keyboard order.</summary>
    public List<Button> items = [];

    /// <summary>Drawn behind the button the keyboard would press; follows it.</summary>
    public RectTransform highlight = null!;

    public bool paused;

    /// <summary>The index in <see cref="items"/> of the highlighted button.</summary>
    public int selected;

    private float timeScaleBefore = 1;
    private Action? pauseRequested;

    protected override void Awake() => pauseRequested = Pause;

    protected override void OnEnable() => World.Services.Window.PauseRequested += pauseRequested;

    protected override void OnDisable() => World.Services.Window.PauseRequested -= pauseRequested;

    protected override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(Key.Escape))
        {
            if (paused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
            return;
        }
        if (!paused || items.Count == 0)
        {
            return;
        }
        if (input.GetKeyDown(Key.Down))
        {
            Select(selected + 1);
        }
        else if (input.GetKeyDown(Key.Up))
        {
            Select(selected - 1);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            items[selected].Click();
        }
    }

    /// <summary>Stops the clock and shows the panel with RESUME highlighted; nothing when already paused.</summary>
    public void Pause()
    {
        if (paused)
        {
            return;
        }
        paused = true;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        panel.SetActive(true);
        Select(0);
    }

    /// <summary>Hides the panel and lets the clock run at the speed it had; nothing when not paused.</summary>
    public void Resume()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        panel.SetActive(false);
        Time.TimeScale = timeScaleBefore;
    }

    public void ToggleFullscreen()
    {
        var window = World.Services.Window;
        window.Fullscreen = !window.Fullscreen;
    }

    public void ToggleVSync()
    {
        var window = World.Services.Window;
        window.VSync = !window.VSync;
    }

    /// <summary>Closes the game; the progress is saved on the way out.</summary>
    public void Quit() => World.Services.Window.Quit();

    private void Select(int index)
    {
        if (items.Count == 0)
        {
            return;
        }
        selected = ((index % items.Count) + items.Count) % items.Count;
        if (highlight.Exists() && items[selected].GetComponent<RectTransform>() is { } target)
        {
            highlight.AnchoredPosition = target.AnchoredPosition;
        }
    }
}
