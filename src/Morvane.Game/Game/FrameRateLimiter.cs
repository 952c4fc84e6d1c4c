using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// An optional frame-rate cap: after a frame that came in faster than <see cref="MaxFrames"/>
/// per second it sleeps the main thread for the rest of that frame's share. The sleep comes on
/// top of the frame just measured. 60 or more means no cap; below 4 is raised to 4.
/// </summary>
public class FrameRateLimiter : Component
{
    public float MaxFrames = 9999;

    protected override void Update()
    {
        if (MaxFrames < 4)
        {
            MaxFrames = 4;
        }
        else if (MaxFrames >= 60)
        {
            return;
        }
        // The real time the frame took: a slow frame clamped to 0.1 s, or a paused one, would
        // otherwise seem fast and sleep when it should not.
        var frameMilliseconds = Time.RealDeltaTime * -1000f;
        var t = (int)((1000.0 / MaxFrames) + frameMilliseconds);
        if (t >= 1)
        {
            World.Services.Sleeper.Sleep(t);
        }
    }
}
