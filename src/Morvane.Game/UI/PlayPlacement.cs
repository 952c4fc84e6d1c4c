using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Moves a piece of the menu's header out of the lane's view while a level is played: from the
/// start of the run its rectangle stands at <see cref="playPosition"/>, scaled by
/// <see cref="playScale"/> (the title shrinks into a corner of the top edge); the next level
/// preparation, or the object showing again with the next menu, puts back where the scene placed it.
/// The object stays active and keeps its colours: only where and how large it sits changes.
/// </summary>
public class PlayPlacement : Component
{
    /// <summary>The anchored position in play, in the rectangle's own anchor frame.</summary>
    public Vector2 playPosition;

    /// <summary>Scale in play, of the scene's scale.</summary>
    public float playScale = 1f;

    private RectTransform? rect;
    private Vector2 menuPosition;
    private Vector3 menuScale = Vector3.One;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect.Exists())
        {
            menuPosition = rect.AnchoredPosition;
            menuScale = Transform.LocalScale;
        }
    }

    protected override void OnEnable()
    {
        GameManager.OnNextLevel += ToPlay;
        GameManager.OnPrepareLevel += ToMenu;
        ToMenu();
    }

    protected override void OnDisable()
    {
        GameManager.OnNextLevel -= ToPlay;
        GameManager.OnPrepareLevel -= ToMenu;
    }

    private void ToPlay()
    {
        if (rect.Exists())
        {
            rect.AnchoredPosition = playPosition;
            Transform.LocalScale = menuScale * playScale;
        }
    }

    private void ToMenu()
    {
        if (rect.Exists())
        {
            rect.AnchoredPosition = menuPosition;
            Transform.LocalScale = menuScale;
        }
    }
}
