namespace Morvane.Engine;

/// <summary>Plays an <see cref="InputScript"/> on a headless host, frame by frame.</summary>
public sealed class InputScriptRunner(HeadlessHost host)
{
    /// <summary>Frames run so far by this runner.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs the script, stopping early once <paramref name="frameLimit"/> frames have run (when
    /// given) or the game asked to quit, as the window closes then. A tap on an element that is
    /// not there throws <see cref="InputScriptException"/>.
    /// </summary>
    public void Run(InputScript script, int? frameLimit = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        var player = new InputScriptPlayer(host.World, script);
        var window = host.World.Services.Window;
        while (!player.Finished && !window.QuitRequested && (frameLimit is not int limit || FramesRun < limit))
        {
            player.BeforeFrame();
            Step(1);
        }
    }

    /// <summary>Runs frames with nothing scripted, up to the limit.</summary>
    public void Step(int frames, int? frameLimit = null)
    {
        if (frameLimit is int limit)
        {
            frames = Math.Min(frames, limit - FramesRun);
        }
        if (frames <= 0)
        {
            return;
        }
        host.Step(frames);
        FramesRun += frames;
    }
}
