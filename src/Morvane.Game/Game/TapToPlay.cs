using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Starts the prepared level when the player taps this area: only when the area itself is the
/// topmost thing under the pointer, so a tap on a control lying over it does not start a game,
/// and only once per level preparation.
/// </summary>
public class TapToPlay : Component
{
    /// <summary>The tap-to-play prompt, hidden when the game starts.</summary>
    public GameObject tapToPlay = null!;

    private GameManager game = null!;
    private EventSystem? eventSystem;

    /// <summary>A game was started from this preparation.</summary>
    private bool gameOver;

    protected override void OnEnable() => GameManager.OnPrepareLevel += Prepare;

    protected override void OnDisable() => GameManager.OnPrepareLevel -= Prepare;

    protected override void Start()
    {
        game = GameManager.Instance!;
        eventSystem = World.FindFirstObjectOfType<EventSystem>();
    }

    protected override void Update()
    {
        if (gameOver || !Input.PointerPressed)
        {
            return;
        }
        if (!eventSystem.Exists())
        {
            eventSystem = World.FindFirstObjectOfType<EventSystem>();
            if (eventSystem is null)
            {
                return;
            }
        }
        var top = eventSystem.RaycastTop(Input.PointerPosition);
        if (!top.IsValid || top.GameObject != GameObject)
        {
            return;
        }
        game.StartGame();
        tapToPlay.SetActive(false);
        gameOver = true;
    }

    private void Prepare() => gameOver = false;
}
