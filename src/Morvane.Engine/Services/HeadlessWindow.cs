namespace Morvane.Engine.Services;

/// <summary>
/// The window of a headless run (and of tests): remembers full screen and vertical sync, records
/// a quit, and raises <see cref="IWindowControl.PauseRequested"/> when told the focus was lost.
/// </summary>
public sealed class HeadlessWindow : IWindowControl
{
    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public event Action? PauseRequested;

    /// <summary>Whether the game listens for pause requests (has a pause menu of its own).</summary>
    public bool HasPauseListener => PauseRequested is not null;

    public void Quit() => QuitRequested = true;

    /// <summary>Acts as a window does when it loses its focus.</summary>
    public void LoseFocus() => PauseRequested?.Invoke();
}
