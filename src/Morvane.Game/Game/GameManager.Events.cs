using Morvane.Engine;

namespace Morvane.Game;

public partial class GameManager
{
    private static readonly EventList<GameDelegate> prepareLevel = new();
    private static readonly EventList<GameDelegate> nextLevel = new();
    private static readonly EventList<GameDelegate> levelEnd = new();
    private static readonly EventList<GameDelegate> levelWin = new();
    private static readonly EventList<GameDelegate> levelFail = new();
    private static readonly EventList<GameDelegate> coinCollected = new();

    /// <summary>Each time the main menu is shown (before its tap-to-play overlay), and by <see cref="Prepare"/>.</summary>
    public static event GameDelegate OnPrepareLevel
    {
        add => prepareLevel.Add(value);
        remove => prepareLevel.Remove(value);
    }

    /// <summary>When a game starts, before the play page is shown.</summary>
    public static event GameDelegate OnNextLevel
    {
        add => nextLevel.Add(value);
        remove => nextLevel.Remove(value);
    }

    /// <summary>First thing of every finish that counts, won or lost.</summary>
    public static event GameDelegate OnLevelEnd
    {
        add => levelEnd.Add(value);
        remove => levelEnd.Remove(value);
    }

    /// <summary>On a won finish, after the level number moved on and before the level-won page.</summary>
    public static event GameDelegate OnLevelWin
    {
        add => levelWin.Add(value);
        remove => levelWin.Remove(value);
    }

    /// <summary>On a lost finish, before the failure haptic and the game-over page.</summary>
    public static event GameDelegate OnLevelFail
    {
        add => levelFail.Add(value);
        remove => levelFail.Remove(value);
    }

    /// <summary>After every counted coin (a pickup or an arriving diamond), once the new total is shown.</summary>
    public static event GameDelegate CoinCollected
    {
        add => coinCollected.Add(value);
        remove => coinCollected.Remove(value);
    }

    /// <summary>Empties every level event and forgets the live manager and the game's other single
    /// instances, for tests and benchmarks that start a new world.</summary>
    internal static void ResetClassState()
    {
        RisingScoresPool.Instance = null;
        TouchMovement.Instance = null;
        ParticlePool.Instance = null;
        CutWingsPool.Instance = null;
        prepareLevel.Clear();
        nextLevel.Clear();
        levelEnd.Clear();
        levelWin.Clear();
        levelFail.Clear();
        coinCollected.Clear();
        Instance = null;
    }

    private static void RaisePrepareLevel() => prepareLevel.Handlers?.Invoke();

    private static void RaiseNextLevel() => nextLevel.Handlers?.Invoke();

    private static void RaiseLevelEnd() => levelEnd.Handlers?.Invoke();

    private static void RaiseLevelWin() => levelWin.Handlers?.Invoke();

    private static void RaiseLevelFail() => levelFail.Handlers?.Invoke();

    private static void RaiseCoinCollected() => coinCollected.Handlers?.Invoke();
}
