using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Services;

namespace Morvane.Game.Tests.Support;

/// <summary>
/// The real main scene in a headless world (on a fresh class-wide state, as every session starts) with recording haptics and analytics; level events,
/// haptic calls and analytics reports go to one log so their order can be checked. Loaded, not
/// yet stepped: the first <see cref="Step"/> runs the Starts and shows the main menu. A
/// <c>configure</c> action swaps services in (a recording sound card, saved settings) before the scene loads;
/// <c>contentRoot</c> plays a copy of the content a test rearranged.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(IKeyValueStore? store = null, int? level = null, double frameTime = 1.0 / 60.0, bool hapticsOn = true, StorageStatus? storage = null, Action<EngineServices>? configure = null, BotOrders? bot = null, int seed = 1, string? contentRoot = null)
    {
        Services = EngineServices.CreateForTests();
        Services.Storage = storage ?? Services.Storage;
        Services.Haptics = new RecordingHaptics(Log) { Enabled = hapticsOn };
        Log.Clear();
        Services.Analytics = new RecordingAnalytics(Log);
        if (store is not null)
        {
            Services.Store = store;
        }
        configure?.Invoke(Services);
        Host = new HeadlessHost(Services, seed, frameTime);
        World.RethrowHookExceptions = true;
        Session = GameSession.Start(Host.World, level, debug: true, contentRoot, bot: bot);
    }

    public List<string> Log { get; } = [];

    public EngineServices Services { get; }

    public HeadlessHost Host { get; }

    public GameSession Session { get; }

    public World World => Host.World;

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("No live game manager.");

    public Player Player => Manager.player;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>An object of the scene by its (unique) name, active or not.</summary>
    public GameObject Object(string name) =>
        World.FindByName(name, includeInactive: true) ?? throw new InvalidOperationException($"No object '{name}'.");

    /// <summary>Presses and releases the pointer on the centre of a UI object, as a finger would.</summary>
    public void TapOn(string name)
    {
        var centre = Centre(name);
        Host.Tap(centre.X, centre.Y);
    }

    /// <summary>The screen point in the middle of a UI object as drawn: where a tap on it lands.</summary>
    public System.Numerics.Vector2 Centre(string name) =>
        Engine.UI.RectTransformUtility.ScreenCentre(Object(name).GetComponent<Engine.UI.RectTransform>()!);

    /// <summary>Logs every level event as it is raised.</summary>
    public void RecordEvents()
    {
        GameManager.OnPrepareLevel += () => Log.Add("OnPrepareLevel");
        GameManager.OnNextLevel += () => Log.Add("OnNextLevel");
        GameManager.OnLevelEnd += () => Log.Add("OnLevelEnd");
        GameManager.OnLevelWin += () => Log.Add($"OnLevelWin level={Player.level}");
        GameManager.OnLevelFail += () => Log.Add("OnLevelFail");
    }

    /// <summary>Which of the page objects are active, in the order of the page table.</summary>
    public string Page()
    {
        var m = Manager;
        GameObject[] parts = [m.MenuUI, m.title, m.TapToPlay, m.progressCanvas, m.LevelwinCanvas, m.GameOverCanvas, m.NewHighScore];
        return string.Join(' ', parts.Select(p => p.ActiveSelf ? "on" : "off")) + $" gameOver={m.gameOver}";
    }

    /// <summary>Starts the level and plays it to a finish.</summary>
    public void PlayTo(bool win)
    {
        Manager.StartGame();
        Step();
        Manager.LevelFinish(win);
        Step();
    }

    public void Dispose() => GameClassState.Reset();
}
