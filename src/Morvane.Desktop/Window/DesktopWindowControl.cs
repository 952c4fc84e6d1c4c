using Morvane.Engine.Services;
using Raylib_cs;

namespace Morvane.Desktop.Window;

/// <summary>The game's requests to its window: full screen, vertical sync, quit, and the window's pause requests to the game.</summary>
public sealed class DesktopWindowControl(DesktopWindow window) : IWindowControl
{
    private bool vsync = window.Options.VSync;

    public bool Fullscreen
    {
        get => window.IsFullscreen;
        set
        {
            if (value != window.IsFullscreen)
            {
                window.ToggleFullscreen();
            }
        }
    }

    public bool VSync
    {
        get => vsync;
        set
        {
            if (value == vsync)
            {
                return;
            }
            vsync = value;
            if (value)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    public bool QuitRequested { get; private set; }

    public event Action? PauseRequested;

    /// <summary>The game has a pause menu of its own: Esc and focus losses are left to it.</summary>
    public bool HasPauseListener => PauseRequested is not null;

    public void Quit() => QuitRequested = true;

    internal void RequestPause() => PauseRequested?.Invoke();
}
