using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Services;
using Morvane.Testing;

namespace Morvane.Game.Tests;

/// <summary>
/// A headless host on a fresh class-wide state (no live manager, empty level events, no pools or
/// readers), with fakes for the sleeper and analytics, and hook failures rethrown.
/// </summary>
public sealed class GameFixture
{
    public GameFixture(double frameTime = 1.0 / 60.0)
    {
        GameManager.ResetClassState();
        RisingScoresPool.Instance = null;
        TouchMovement.Instance = null;
        Services = EngineServices.CreateForTests();
        Services.Sleeper = Sleeper;
        Services.Analytics = Analytics;
        Host = new HeadlessHost(Services, seed: 7, frameTime: frameTime);
        Host.World.RethrowHookExceptions = true;
        // Long test frames are real frames here, not hitches to clamp.
        Host.World.Time.MaximumDeltaTime = 1;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public EngineServices Services { get; }

    public RecordingSleeper Sleeper { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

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

    public static Vector3 Flat(Vector2 v) => new(v, 0);
}
