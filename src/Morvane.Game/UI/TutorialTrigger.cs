using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>
/// A trigger zone on the first levels' track. While the character stands in it the zone holds
/// the run and shows its hint until the player makes the stick movement it teaches: pulling
/// the stick half way down for a stretch zone, or (in practice) jumping out for a jump zone.
/// Leaving the zone always lets the run go and hides the hint. From level 4 on the zone keeps
/// its collider but loses this behaviour before its first frame.
/// </summary>
public class TutorialTrigger : Component
{
    /// <summary>How far the stick must be pulled down (negative) or pushed up to pass a zone.</summary>
    public const float StickThreshold = 0.5f;

    public TriggerType triggerType = TriggerType.Stretch;

    /// <summary>Layers of the character's colliders.</summary>
    public LayerMask playerLayer;

    /// <summary>The stick; found in the scene on creation.</summary>
    [ContentOptional]
    public FloatingJoystick joystick = null!;

    /// <summary>The hint shown while the run is held.</summary>
    public GameObject hintText = null!;

    /// <summary>The character's run; found in the scene on creation.</summary>
    [ContentOptional]
    public PlayerMovement playerMovement = null!;

    /// <summary>Whose level decides; found in the scene on creation.</summary>
    [ContentOptional]
    public Player player = null!;

    protected override void Awake()
    {
        player = World.FindFirstObjectOfType<Player>()!;
        playerMovement = World.FindFirstObjectOfType<PlayerMovement>()!;
        joystick = World.FindFirstObjectOfType<FloatingJoystick>()!;
        hintText.SetActive(false);
    }

    protected override void Start()
    {
        if (player.level <= Tutorial.LastTutorialLevel)
        {
            return;
        }
        hintText.SetActive(false);
        World.Destroy(this);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!playerLayer.Contains(other.GameObject.Layer))
        {
            return;
        }
        switch (triggerType)
        {
            case TriggerType.Jump:
                JumpHint();
                break;
            case TriggerType.Stretch:
                StretchHint();
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (playerLayer.Contains(other.GameObject.Layer))
        {
            Release();
        }
    }

    /// <summary>Held until the stick is pulled at least half way down.</summary>
    public void StretchHint()
    {
        if (joystick.Vertical > -StickThreshold)
        {
            Hold();
        }
        else
        {
            Release();
        }
    }

    /// <summary>
    /// Held while the finger is down, and while the stick is not pushed half way up; since the
    /// stick reads 0 once the finger lifts, the run stays held until the fling carries the
    /// character out of the zone.
    /// </summary>
    public void JumpHint()
    {
        if (Input.PointerHeld || joystick.Vertical < StickThreshold)
        {
            Hold();
        }
        else
        {
            Release();
        }
    }

    private void Hold()
    {
        playerMovement.m_speed = 0;
        hintText.SetActive(true);
    }

    private void Release()
    {
        playerMovement.m_speed = playerMovement.speed;
        hintText.SetActive(false);
    }
}
