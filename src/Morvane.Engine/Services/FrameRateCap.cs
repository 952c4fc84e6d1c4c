namespace Morvane.Engine.Services;

/// <summary>
/// The player's cap on the frame rate: one of <see cref="Choices"/>, 60 by default. The window
/// runs at this cap rather than at the game's own target, since it is the player's choice.
/// <see cref="Unlimited"/> runs frames as fast as they come, and means it only with vertical
/// sync off (else the display's refresh is the cap).
/// </summary>
public sealed class FrameRateCap
{
    public const int Unlimited = 0;
    public const int Default = 60;

    /// <summary>The caps offered, in the order the setting steps through them.</summary>
    public static readonly IReadOnlyList<int> Choices = [30, 60, 120, 144, Unlimited];

    private int framesPerSecond = Default;

    /// <summary>Frames per second, or <see cref="Unlimited"/>; a value not offered is refused and leaves the cap as it was.</summary>
    public int FramesPerSecond
    {
        get => framesPerSecond;
        set
        {
            if (IsOffered(value))
            {
                framesPerSecond = value;
            }
        }
    }

    public static bool IsOffered(int framesPerSecond) => Choices.Contains(framesPerSecond);

    /// <summary>Steps to the next cap offered, round from the last to the first.</summary>
    public void Next()
    {
        var index = -1;
        for (var i = 0; i < Choices.Count; i++)
        {
            if (Choices[i] == framesPerSecond)
            {
                index = i;
            }
        }
        framesPerSecond = Choices[(index + 1) % Choices.Count];
    }
}
