using Morvane.Engine;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// The in-play progress bar: the fill follows this object's forward (z) position on its way to
/// the finish marker, the object tagged "Meta". While no marker is known (the level is being
/// rebuilt) it looks again every half second of play; in menus it holds still.
/// </summary>
public class UpdateProgressBar : Component
{
    public const string FinishTag = "Meta";

    public Image progressFillbar = null!;

    private GameManager game = null!;
    private Transform? meta;
    private Transform? playerCharacter;
    private float startDistance;
    private float m_timer;

    protected override void OnEnable() => GameManager.OnPrepareLevel += PrepareLevel;

    protected override void OnDisable() => GameManager.OnPrepareLevel -= PrepareLevel;

    protected override void Start()
    {
        game = GameManager.Instance!;
        playerCharacter ??= Transform;
    }

    protected override void Update()
    {
        if (game.gameOver)
        {
            return;
        }
        if (meta is not null && meta.GameObject.Exists())
        {
            UpdateFillAmount();
            return;
        }
        m_timer += Time.DeltaTime;
        if (m_timer > 0.5f)
        {
            m_timer = 0;
            PrepareLevel();
        }
    }

    /// <summary>Empties the bar and looks for the finish marker; a marker not found keeps the last one's values.</summary>
    public void PrepareLevel()
    {
        progressFillbar.FillAmount = 0;
        var finish = World.FindWithTag(FinishTag);
        if (finish is null)
        {
            return;
        }
        meta = finish.Transform;
        startDistance = meta.Position.Z;
    }

    public void UpdateFillAmount()
    {
        var c = (playerCharacter ?? Transform).Position.Z;
        var f = meta!.Position.Z;
        progressFillbar.FillAmount = c > f ? 1 : 1 - ((f - c) / startDistance);
    }
}
