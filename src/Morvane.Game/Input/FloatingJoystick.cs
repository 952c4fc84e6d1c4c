using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The game's stick: hidden until a finger comes down on its touch area, then shown centred under
/// that finger until release. At the end of a level it lets go and stops taking touches until the
/// next level is prepared.
/// </summary>
public class FloatingJoystick : Joystick
{
    /// <summary>The touch area's image on this object; its raycast target switches touches on and off.</summary>
    public Image? image;

    /// <summary>
    /// Locked after the level ended: a finger still held from before then keeps dragging this stick,
    /// and those drags must not deflect it again.
    /// </summary>
    protected override bool AcceptsInput => base.AcceptsInput && (!image.Exists() || image.RaycastTarget);

    protected override void OnEnable()
    {
        GameManager.OnPrepareLevel += Prepare;
        GameManager.OnLevelEnd += LevelEnd;
    }

    protected override void OnDisable()
    {
        GameManager.OnPrepareLevel -= Prepare;
        GameManager.OnLevelEnd -= LevelEnd;
    }

    protected override void Start()
    {
        image = GetComponent<Image>();
        base.Start();
        background.GameObject.SetActive(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!AcceptsInput)
        {
            return;
        }
        background.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
        background.GameObject.SetActive(true);
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        background.GameObject.SetActive(false);
        base.OnPointerUp(eventData);
    }

    /// <summary>Lets go of the stick (a press and release delivered at once) and ignores touches until the next preparation.</summary>
    public void LevelEnd()
    {
        var release = new PointerEventData(World.FindFirstObjectOfType<EventSystem>());
        ExecuteEvents.Execute(GameObject, release, ExecuteEvents.PointerDownHandler);
        ExecuteEvents.Execute(GameObject, release, ExecuteEvents.PointerUpHandler);
        if (image.Exists())
        {
            image.RaycastTarget = false;
        }
    }

    private void Prepare()
    {
        if (!image.Exists())
        {
            image = GetComponent<Image>();
        }
        if (image.Exists())
        {
            image.RaycastTarget = true;
        }
    }
}
