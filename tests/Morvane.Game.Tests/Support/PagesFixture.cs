using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Game.Testing;

namespace Morvane.Game.Tests.Support;

/// <summary>
/// The pages scene built in code (<see cref="GameScenes.Pages"/>) in a headless host on a fresh
/// class-wide state (no live manager, empty level events, no pools or readers), with a recording
/// sleeper and analytics, and hook failures rethrown. Small scenes for one component at a time.
/// </summary>
internal sealed class PagesFixture
{
    /// <param name="frameTime">The real length of every frame.</param>
    /// <param name="clampLongFrames">
    /// Keep the engine's 0.1 s clamp on frame time, as in the game. Off by default: long test
    /// frames are real frames here, not hitches to clamp.
    /// </param>
    public PagesFixture(double frameTime = 1.0 / 60.0, bool clampLongFrames = false)
    {
        GameClassState.Reset();
        Services = EngineServices.CreateForTests();
        Services.Sleeper = Sleeper;
        Services.Analytics = new RecordingAnalytics(Log);
        Host = new HeadlessHost(Services, seed: 7, frameTime: frameTime);
        Host.World.RethrowHookExceptions = true;
        if (!clampLongFrames)
        {
            Host.World.Time.MaximumDeltaTime = 1;
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public EngineServices Services { get; }

    public RecordingSleeper Sleeper { get; } = new();

    /// <summary>Analytics reports, one line each ("started 1", "finished True 1 1").</summary>
    public List<string> Log { get; } = [];

    /// <summary>The levels of the games started, in order.</summary>
    public List<string> Started => Log.Where(l => l.StartsWith("started ", StringComparison.Ordinal)).Select(l => l[8..]).ToList();

    public int Finished => Log.Count(l => l.StartsWith("finished ", StringComparison.Ordinal));

    public GameScene Scene { get; private set; } = null!;

    public GameManager Game => Scene.Game;

    /// <summary>Loads the pages scene and runs the first frame, which shows the main menu.</summary>
    public GameScene LoadPages(int level = 1, int coins = 0, Action<GameScene>? extra = null)
    {
        Host.LoadScene(w => Scene = GameScenes.Pages(w, level, coins, extra));
        Host.Step();
        return Scene;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; the frames it took.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Host.Step();
            if (done())
            {
                return i;
            }
        }
        throw new TimeoutException($"Not done after {maxFrames} frames.");
    }
}
