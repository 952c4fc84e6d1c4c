using Morvane.Engine;
using Morvane.Engine.Rendering;

namespace Morvane.Game;

/// <summary>The finish celebration: plays its emitters and wins the level. The scene calls <see cref="WinAnimation"/> when it is due.</summary>
public class Meta : Component
{
    /// <summary>Played on the win, in list order.</summary>
    public List<ParticleEmitter> particles = [];

    private GameManager game = null!;

    protected override void Start() => game = GameManager.Instance!;

    public void WinAnimation()
    {
        foreach (var emitter in particles)
        {
            emitter.Play();
        }
        game ??= GameManager.Instance!;
        // A win here pays the level's coins as they are (multiplier 1), so the level-won page
        // shows this level's coins and not those of an earlier one.
        game.WinLevel(1);
    }
}
