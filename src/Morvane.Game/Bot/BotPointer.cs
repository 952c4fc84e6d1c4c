using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The bot's finger: it taps buttons, presses, drags the stick down (or up for a brake) and lets
/// go, through the platform's pointer, so its input reaches the game from the next frame on as a
/// player's does. This finger is quick and exact: down to the full pull in three frames, and let
/// go the frame it is told.
/// </summary>
public class BotPointer
{
    private readonly Input input;
    private Vector2 press;
    private Vector2 pull;

    /// <summary>Seconds still held after the release fell due.</summary>
    private float holdOn;

    public BotPointer(Input input)
    {
        this.input = input;
    }

    /// <summary>Seconds the finger takes at least from its press to its release.</summary>
    public virtual float PullSeconds => 0;

    /// <summary>Seconds before the planned moment this finger may let go at most: none for an exact one.</summary>
    public virtual float EarliestRelease => 0;

    /// <summary>Seconds before the planned moment this finger lets go (negative: after it).</summary>
    public float EarlyBy { get; protected set; }

    /// <summary>Presses the centre of <paramref name="button"/>; <see cref="LetGo"/> next frame completes the tap.</summary>
    public void Tap(RectTransform button)
    {
        input.SetMousePosition(RectTransformUtility.ScreenCentre(button));
        input.SetMouseButton(0, true);
    }

    /// <summary>
    /// Puts the finger down at <paramref name="at"/>, to drag it by <paramref name="fullPull"/>
    /// (screen pixels) over the next frames; <paramref name="stickRadius"/> is the stick's reach in
    /// pixels, the length of the pull a player means when pulling fully.
    /// </summary>
    public void Press(Vector2 at, Vector2 fullPull, float stickRadius)
    {
        Decide();
        press = at;
        pull = Aim(fullPull, stickRadius);
        holdOn = MathF.Max(0, -EarlyBy);
        input.SetMousePosition(press);
        input.SetMouseButton(0, true);
    }

    /// <summary>Moves the held finger on along its drag, <paramref name="frame"/> frames and <paramref name="seconds"/> after the press.</summary>
    public void Drag(int frame, float seconds) => input.SetMousePosition(press + (pull * DragShare(frame, seconds)));

    /// <summary>Whether the finger lets go now that the release is due, <paramref name="deltaTime"/> after the last look: a late one holds on a little.</summary>
    public bool ReleaseNow(float deltaTime)
    {
        if (holdOn <= 0)
        {
            return true;
        }
        holdOn -= deltaTime;
        return false;
    }

    public void LetGo() => input.SetMouseButton(0, false);

    /// <summary>Draws this pull's errors, before the press; an exact finger has none.</summary>
    protected virtual void Decide()
    {
    }

    /// <summary>The drag this finger makes for the one it means: the same, for an exact finger.</summary>
    protected virtual Vector2 Aim(Vector2 meant, float stickRadius) => meant;

    /// <summary>How much of the whole drag the finger has made after that many frames or seconds.</summary>
    protected virtual float DragShare(int frame, float seconds) => MathF.Min(1f, frame / 3f);
}
