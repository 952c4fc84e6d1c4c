using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Builds the level to play from one template until the real level descriptions arrive: at each
/// level preparation the previous clone goes and a fresh one of <see cref="levelPrefab"/> takes
/// its place, so coins, shuttles and props that vanished come back for the next attempt.
/// </summary>
public class PlaceholderLevel : Component
{
    /// <summary>The level's content: track, coins, props and finish.</summary>
    public GameObject levelPrefab = null!;

    private GameObject? currentLevel;

    /// <summary>The clone now in play, if any.</summary>
    public GameObject? CurrentLevel => currentLevel;

    protected override void OnEnable()
    {
        // Never listed twice, whatever enabled it.
        GameManager.OnPrepareLevel -= OnPrepareLevel;
        GameManager.OnPrepareLevel += OnPrepareLevel;
    }

    protected override void OnDisable() => GameManager.OnPrepareLevel -= OnPrepareLevel;

    public void OnPrepareLevel()
    {
        if (currentLevel.Exists())
        {
            World.Destroy(currentLevel);
        }
        currentLevel = World.Instantiate(levelPrefab);
    }
}
