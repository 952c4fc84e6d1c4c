namespace Morvane.Game;

/// <summary>The page the interface shows.</summary>
public enum PageState
{
    /// <summary>Title, "Level n" and the tap-to-play overlay; the level is prepared and waits.</summary>
    MainMenu = 0,

    /// <summary>The progress bar; the level runs.</summary>
    Play = 1,

    /// <summary>The level-won page.</summary>
    LevelWin = 2,

    /// <summary>The progress bar and the game-over page.</summary>
    GameOver = 3,
}
