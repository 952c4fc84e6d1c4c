using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// The pause menu: Esc, the gamepad's Start button, or the window losing its focus stops the
/// game's clock and shows the panel (resume, the settings, quit); Esc or Start again, or RESUME,
/// puts the clock back as it was. The panel's focus group moves the keyboard and gamepad focus
/// over its buttons (and its cancel, Esc or B, resumes). The panel covers the whole screen, so
/// nothing under it takes a click while paused.
/// </summary>
public class PauseMenu : Component
{
    /// <summary>The panel shown while paused.</summary>
    public GameObject panel = null!;

    public bool paused;

    private readonly List<OverlayPanel> overlays = [];
    private float timeScaleBefore = 1;
    private float audibleVolume = 1;
    private Action? pauseRequested;

    protected override void Awake() => pauseRequested = Pause;

    protected override void Start() => World.FindObjectsOfType(overlays);

    protected override void OnEnable() => World.Services.Window.PauseRequested += pauseRequested;

    protected override void OnDisable() => World.Services.Window.PauseRequested -= pauseRequested;

    protected override void Update()
    {
        var input = Input;
        // An Esc the panel's focus group used to resume is gone by now.
        // A panel opened from the menu (the controls, the credits) closes first.
        if ((!input.GetKeyDown(Key.Escape) && !input.GetGamepadButtonDown(GamepadButton.Start)) || OverlayPanel.AnyOpen(overlays))
        {
            return;
        }
        if (paused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>Stops the clock and shows the panel (closing a settings panel left open); nothing when already paused.</summary>
    public void Pause()
    {
        if (paused)
        {
            return;
        }
        paused = true;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        // A panel of the settings left open (the window lost its focus over the controls) goes,
        // so the menu is what the player comes back to and its keys are the menu's.
        foreach (var overlay in overlays)
        {
            if (overlay.Exists() && overlay.IsOpen)
            {
                overlay.Close();
            }
        }
        panel.SetActive(true);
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

    /// <summary>Camera shake on a win, on or off (a comfort setting, kept with the others).</summary>
    public void ToggleCameraShake()
    {
        var comfort = World.Services.Comfort;
        comfort.CameraShake = !comfort.CameraShake;
    }

    /// <summary>
    /// Sound off, or back on at the level the volume slider had (full when it was off at start):
    /// the SOUND switch mutes without losing the player's level.
    /// </summary>
    public void ToggleSound()
    {
        var volume = World.Services.Volume;
        if (volume.Volume > 0)
        {
            audibleVolume = volume.Volume;
            volume.Volume = 0;
        }
        else
        {
            volume.Volume = audibleVolume;
        }
    }

    /// <summary>
    /// The next frame-rate cap: 30, 60, 120, 144, unlimited, and round again. Unlimited turns
    /// vertical sync off, without which it would still wait for the display.
    /// </summary>
    public void NextFrameRate()
    {
        var cap = World.Services.FrameRateCap;
        cap.Next();
        if (cap.FramesPerSecond == Engine.Services.FrameRateCap.Unlimited)
        {
            World.Services.Window.VSync = false;
        }
    }

    /// <summary>Closes the game; the progress is saved on the way out.</summary>
    public void Quit() => World.Services.Window.Quit();
}
