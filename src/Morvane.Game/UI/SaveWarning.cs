using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Tells the player, once a run, that their progress cannot be saved (a full or read-only disk,
/// a file the game may not read): the engine's storage status says so, and this shows
/// <see cref="notice"/> for <see cref="showSeconds"/>. The game goes on, and every
/// save point tries again; the notice does not come back each time a save fails.
/// </summary>
public class SaveWarning : Component
{
    /// <summary>The notice shown; hidden until saving fails.</summary>
    public GameObject notice = null!;

    /// <summary>How long the notice stays, in unscaled seconds, so a slowed game does not stretch it.</summary>
    public float showSeconds = 6;

    private bool told;
    private float shownFor;

    protected override void Update()
    {
        if (!told)
        {
            if (World.Services.Storage.SavingFailed)
            {
                told = true;
                shownFor = 0;
                notice.SetActive(true);
            }
            return;
        }
        if (!notice.ActiveSelf)
        {
            return;
        }
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= showSeconds)
        {
            notice.SetActive(false);
        }
    }
}
