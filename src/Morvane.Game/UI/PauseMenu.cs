using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The pause menu: Esc, the gamepad's Start button, or the window losing its focus stops the
/// game's clock and shows the panel (resume, the settings, quit); Esc or Start again, or RESUME,
/// puts the clock back as it was. Back into a level in play, the clock waits first while
/// <see cref="countdown"/> counts 3, 2, 1 (<see cref="countSeconds"/> each, in real time), so
/// the player's eyes and hand are back on the lane before the run goes on; a pause during the
/// count brings the panel back. The panel's focus group moves the keyboard and gamepad focus
/// over its buttons (and its cancel, Esc or B, resumes). The panel covers the whole screen, so
/// nothing under it takes a click while paused.
/// </summary>
public class PauseMenu : Component
{
    /// <summary>The panel shown while paused.</summary>
    public GameObject panel = null!;

    public bool paused;

    private readonly List<OverlayPanel> overlays = [];
    private float audibleVolume = 1;

    /// <summary>The big number shown while resuming into play; may be unset (play goes on at once).</summary>
    public Label? countdown;

    /// <summary>Real seconds each number of the count is shown.</summary>
    public float countSeconds = 0.6f;

    /// <summary>The numbers counted down.</summary>
    public const int CountFrom = 3;

    private float timeScaleBefore = 1;

    /// <summary>Real seconds left of the count; 0 when not counting.</summary>
    private float countLeft;

    /// <summary>The count is under way: the panel is gone, the clock still stopped.</summary>
    public bool Counting => countLeft > 0;
    private Action? pauseRequested;

    protected override void Awake() => pauseRequested = Pause;

    protected override void Start() => World.FindObjectsOfType(overlays);

    protected override void OnEnable() => World.Services.Window.PauseRequested += pauseRequested;

    protected override void OnDisable() => World.Services.Window.PauseRequested -= pauseRequested;

    protected override void Update()
    {
        if (Counting)
        {
            Count(Time.UnscaledDeltaTime);
        }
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

    private void Count(float seconds)
    {
        countLeft -= seconds;
        if (countLeft > 0)
        {
            countdown!.Text = CountLabel((int)MathF.Ceiling(countLeft / countSeconds));
            return;
        }
        countLeft = 0;
        countdown!.GameObject.SetActive(false);
        Time.TimeScale = timeScaleBefore;
    }

    private static string CountLabel(int n) => n switch
    {
        >= 3 => "3",
        2 => "2",
        _ => "1",
    };

    /// <summary>Stops the clock and shows the panel (closing a settings panel left open); nothing when already paused.</summary>
    public void Pause()
    {
        if (paused)
        {
            return;
        }
        paused = true;
        if (Counting)
        {
            // Still stopped from the last pause: the clock to come back to is the one kept then.
            countLeft = 0;
            countdown!.GameObject.SetActive(false);
        }
        else
        {
            timeScaleBefore = Time.TimeScale;
        }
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

    /// <summary>Hides the panel and lets the clock run at the speed it had, after the count when a level is in play; nothing when not paused.</summary>
    public void Resume()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        panel.SetActive(false);
        var inPlay = GameManager.Instance is { } game && game.Exists() && !game.gameOver;
        if (inPlay && countdown.Exists() && countSeconds > 0)
        {
            countLeft = CountFrom * countSeconds;
            countdown.Text = CountLabel(CountFrom);
            countdown.GameObject.SetActive(true);
            return;
        }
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
