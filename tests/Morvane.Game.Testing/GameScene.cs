using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game.Testing;

/// <summary>The objects of a <see cref="GameScenes.Pages"/> scene that tests and benchmarks reach for.</summary>
public sealed class GameScene
{
    public required EventSystem EventSystem { get; init; }

    public required GameManager Game { get; init; }

    public required Player Player { get; init; }

    public required Canvas Canvas { get; init; }

    /// <summary>The menu layer, active on every page.</summary>
    public required RectTransform MenuUI { get; init; }

    /// <summary>The tap-to-play prompt the manager shows on the main menu.</summary>
    public required GameObject TapToPlay { get; init; }

    public required RectTransform ProgressCanvas { get; init; }

    public required RectTransform LevelwinCanvas { get; init; }

    public required RectTransform GameOverCanvas { get; init; }

    public required GameObject SkipLevelButton { get; init; }

    public required Label CoinsText { get; init; }

    public required Label LevelEndingCoins { get; init; }

    /// <summary>The coin counter's icon, where collected diamonds fly to.</summary>
    public required RectTransform CoinIcon { get; init; }

    public World World => Game.World;
}
