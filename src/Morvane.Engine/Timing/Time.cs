namespace Morvane.Engine;

/// <summary>
/// The world's clocks. Frame time is the real time since the previous frame, capped by
/// <see cref="MaximumDeltaTime"/> and scaled by <see cref="TimeScale"/>; inside a fixed step it
/// reads as the fixed step length.
/// </summary>
public sealed class Time
{
    /// <summary>The game's fixed step: run distances and forces are tuned per 0.02 s step.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;
    private float maximumDeltaTime = 0.1f;
    private float frameDelta;
    private double elapsed;
    private double fixedElapsed;
    private double unscaled;
    private double realtime;

    /// <summary>Scaled seconds since the previous frame, or the fixed step inside FixedUpdate and physics callbacks.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    /// <summary>Unscaled (but capped) seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// The real seconds the previous frame took: neither capped nor scaled. For pacing the frames
    /// themselves (a frame-rate cap), where a slow frame must count in full.
    /// </summary>
    public float RealDeltaTime { get; private set; }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            }
            fixedDeltaTime = value;
        }
    }

    /// <summary>1 is normal speed, 0 stops scaled time (real-time waits go on).</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or a positive number.");
            }
            timeScale = value;
        }
    }

    /// <summary>The longest frame the clocks accept, so a stall does not queue a burst of fixed steps.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!(value > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum frame time must be positive.");
            }
            maximumDeltaTime = value;
        }
    }

    /// <summary>The game clock: scaled seconds since start (the fixed clock inside a fixed step).</summary>
    public float ElapsedTime => (float)(InFixedStep ? fixedElapsed : elapsed);

    public float FixedTime => (float)fixedElapsed;

    public float UnscaledTime => (float)unscaled;

    /// <summary>Real seconds since start; the headless host advances it with its fixed clock.</summary>
    public float RealtimeSinceStartup => (float)realtime;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    internal double ElapsedTimeExact => elapsed;

    internal double RealtimeExact => realtime;

    internal void BeginFrame(double realDelta)
    {
        realtime += realDelta;
        RealDeltaTime = (float)realDelta;
        var capped = Math.Min(realDelta, maximumDeltaTime);
        UnscaledDeltaTime = (float)capped;
        unscaled += capped;
        frameDelta = (float)(capped * timeScale);
        elapsed += capped * timeScale;
        FrameCount++;
    }

    internal void EnterFixedStep()
    {
        fixedElapsed += fixedDeltaTime;
        InFixedStep = true;
    }

    internal void ExitFixedStep() => InFixedStep = false;
}
