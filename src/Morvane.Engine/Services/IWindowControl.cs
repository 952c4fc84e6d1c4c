namespace Morvane.Engine.Services;

/// <summary>
/// What the game may ask of the window it runs in: full screen, vertical sync, closing; and the
/// window's request that the game pause (its focus was lost or it was minimised). A game with a
/// pause menu of its own listens to <see cref="PauseRequested"/>; while someone listens, the
/// window leaves Esc and focus losses to the game instead of freezing it.
/// </summary>
public interface IWindowControl
{
    /// <summary>Borderless full screen; setting it switches the window at once.</summary>
    bool Fullscreen { get; set; }

    /// <summary>Frames wait for the display's refresh.</summary>
    bool VSync { get; set; }

    /// <summary>Quit was asked for: the window closes at the end of this frame.</summary>
    bool QuitRequested { get; }

    /// <summary>Raised once each time the window loses its focus or is minimised.</summary>
    event Action? PauseRequested;

    /// <summary>Closes the game at the end of the frame; progress is saved on the way out.</summary>
    void Quit();
}
