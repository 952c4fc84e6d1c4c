using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Starts the prepared level when the player taps this area: only when the area itself is the
/// topmost thing under the pointer, so a tap on a control lying over it does not start a game,
/// and only once per level preparation. Space or Enter is a tap on the prompt, for players at a
/// keyboard: pressed on the focused prompt (a focus group submits it, the gamepad's A too), or
/// anywhere on the main menu when no focused control took the key.
/// </summary>
public class TapToPlay : Component, ISubmitHandler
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
        if (gameOver)
        {
            return;
        }
        if (Input.PointerPressed)
        {
            TryStart(Input.PointerPosition);
        }
        else if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            OnSubmit();
        }
    }

    /// <summary>A key or pad press on the prompt: a tap on its middle, while it is shown.</summary>
    public void OnSubmit()
    {
        if (!gameOver && PromptCentre() is { } prompt)
        {
            TryStart(prompt);
        }
    }

    private void TryStart(Vector2 at)
    {
        if (!eventSystem.Exists())
        {
            eventSystem = World.FindFirstObjectOfType<EventSystem>();
            if (eventSystem is null)
            {
                return;
            }
        }
        var top = eventSystem.RaycastTop(at);
        if (!top.IsValid || top.GameObject != GameObject)
        {
            return;
        }
        game.StartGame();
        tapToPlay.SetActive(false);
        gameOver = true;
    }

    private void Prepare() => gameOver = false;

    /// <summary>The screen point at the middle of the prompt while it is shown (the main menu), else null.</summary>
    private Vector2? PromptCentre()
    {
        if (!tapToPlay.Exists() || !tapToPlay.ActiveInHierarchy || tapToPlay.GetComponent<RectTransform>() is not { } rect)
        {
            return null;
        }
        return RectTransformUtility.ScreenCentre(rect);
    }
}
