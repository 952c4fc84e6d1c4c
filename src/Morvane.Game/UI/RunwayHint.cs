using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Tells the player what the runway wants: once the run has stopped on it, and until the level
/// ends, the hint to fling onto a pad is shown. It stands on its own object, not on the hint, so
/// it keeps watching while the hint is hidden.
/// </summary>
public class RunwayHint : Component
{
    public PlayerMovement player = null!;

    /// <summary>The hint's object, shown and hidden here.</summary>
    public GameObject hint = null!;

    private GameManager? game;

    protected override void Start()
    {
        game = GameManager.Instance;
        hint.SetActive(false);
    }

    protected override void Update()
    {
        var wanted = game.Exists() && !game.gameOver && player.Exists() && player.lvlEnd;
        if (hint.ActiveSelf != wanted)
        {
            hint.SetActive(wanted);
        }
    }
}
