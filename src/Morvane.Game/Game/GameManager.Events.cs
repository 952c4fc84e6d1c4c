using Morvane.Engine;

namespace Morvane.Game;

public partial class GameManager
{
    private static readonly EventList<GameDelegate> PrepareLevelHandlers = new();
    private static readonly EventList<GameDelegate> NextLevelHandlers = new();
    private static readonly EventList<GameDelegate> LevelEndHandlers = new();
    private static readonly EventList<GameDelegate> LevelWinHandlers = new();
    private static readonly EventList<GameDelegate> LevelFailHandlers = new();
    private static readonly EventList<GameDelegate> CoinCollectedHandlers = new();

    /// <summary>Each time the main menu is shown (before its tap-to-play overlay), and by <see cref="Prepare"/>.</summary>
    public static event GameDelegate OnPrepareLevel
    {
        add => PrepareLevelHandlers.Add(value);
        remove => PrepareLevelHandlers.Remove(value);
    }

    /// <summary>When a game starts, before the play page is shown.</summary>
    public static event GameDelegate OnNextLevel
    {
        add => NextLevelHandlers.Add(value);
        remove => NextLevelHandlers.Remove(value);
    }

    /// <summary>First thing of every finish that counts, won or lost.</summary>
    public static event GameDelegate OnLevelEnd
    {
        add => LevelEndHandlers.Add(value);
        remove => LevelEndHandlers.Remove(value);
    }

    /// <summary>On a won finish, after the level number moved on and before the level-won page.</summary>
    public static event GameDelegate OnLevelWin
    {
        add => LevelWinHandlers.Add(value);
        remove => LevelWinHandlers.Remove(value);
    }

    /// <summary>On a lost finish, before the failure haptic and the game-over page.</summary>
    public static event GameDelegate OnLevelFail
    {
        add => LevelFailHandlers.Add(value);
        remove => LevelFailHandlers.Remove(value);
    }

    /// <summary>After every counted coin (a pickup or an arriving diamond), once the new total is shown.</summary>
    public static event GameDelegate CoinCollected
    {
        add => CoinCollectedHandlers.Add(value);
        remove => CoinCollectedHandlers.Remove(value);
    }

    private static void RaisePrepareLevel() => PrepareLevelHandlers.Handlers?.Invoke();

    private static void RaiseNextLevel() => NextLevelHandlers.Handlers?.Invoke();

    private static void RaiseLevelEnd() => LevelEndHandlers.Handlers?.Invoke();

    private static void RaiseLevelWin() => LevelWinHandlers.Handlers?.Invoke();

    private static void RaiseLevelFail() => LevelFailHandlers.Handlers?.Invoke();

    private static void RaiseCoinCollected() => CoinCollectedHandlers.Handlers?.Invoke();
}
