using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// The tutorial's hint object: it starts with both hints hidden and, from level 4 on, takes
/// itself away with them before its first frame. Showing the hints is left to the scene.
/// </summary>
public class Tutorial : Component
{
    /// <summary>Levels up to this one still teach.</summary>
    public const int LastTutorialLevel = 3;

    public GameObject jumpHint = null!;

    public GameObject dragHint = null!;

    /// <summary>Whose level decides; found in the scene on creation.</summary>
    [ContentOptional]
    public Player player = null!;

    protected override void Awake()
    {
        player = World.FindFirstObjectOfType<Player>()!;
        jumpHint.SetActive(false);
        dragHint.SetActive(false);
    }

    protected override void Start()
    {
        if (player.level <= LastTutorialLevel)
        {
            return;
        }
        jumpHint.SetActive(false);
        dragHint.SetActive(false);
        World.Destroy(GameObject);
    }
}
