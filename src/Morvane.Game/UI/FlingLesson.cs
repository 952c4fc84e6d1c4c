using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// The first level's lesson, on the tutorial's hint object: from the start of the run until the
/// first fling it shows the drag hint, and the jump hint instead while the stick is held pulled
/// down far enough to fling. After the first fling, or when the level ends, both hints hide for
/// good; the next attempt brings a fresh level and a fresh lesson.
/// </summary>
public class FlingLesson : Component
{
    public GameObject dragHint = null!;

    public GameObject jumpHint = null!;

    /// <summary>The stick; found in the scene on creation.</summary>
    [ContentOptional]
    public FloatingJoystick joystick = null!;

    private bool showing;

    protected override void Awake() => joystick = World.FindFirstObjectOfType<FloatingJoystick>()!;

    protected override void OnEnable()
    {
        GameManager.OnNextLevel += Begin;
        GameManager.OnLevelEnd += Finish;
        PlayerMovement.OnJump += Finish;
    }

    protected override void OnDisable()
    {
        GameManager.OnNextLevel -= Begin;
        GameManager.OnLevelEnd -= Finish;
        PlayerMovement.OnJump -= Finish;
    }

    protected override void Update()
    {
        if (!showing)
        {
            return;
        }
        var stretched = Input.PointerHeld && joystick.Vertical <= -TutorialTrigger.StickThreshold;
        dragHint.SetActive(!stretched);
        jumpHint.SetActive(stretched);
    }

    private void Begin() => showing = true;

    private void Finish()
    {
        showing = false;
        dragHint.SetActive(false);
        jumpHint.SetActive(false);
    }
}
