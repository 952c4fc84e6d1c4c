using Morvane.Engine;
using Morvane.Engine.Audio;

namespace Morvane.Game;

/// <summary>
/// The sounds of the game's moments: a pickup for every counted coin (a coin run through, a
/// diamond arriving at the counter), a jingle for a won level and another for a lost one. The
/// effects are made when the scene loads.
/// </summary>
public class GameSounds : Component
{
    public SoundEffect pickupSound = null!;
    public SoundEffect winSound = null!;
    public SoundEffect failSound = null!;

    protected override void Awake()
    {
        var sounds = World.Services.Sounds;
        sounds.Load(pickupSound);
        sounds.Load(winSound);
        sounds.Load(failSound);
    }

    protected override void OnEnable()
    {
        GameManager.CoinCollected += OnCoin;
        GameManager.OnLevelWin += OnWin;
        GameManager.OnLevelFail += OnFail;
    }

    protected override void OnDisable()
    {
        GameManager.CoinCollected -= OnCoin;
        GameManager.OnLevelWin -= OnWin;
        GameManager.OnLevelFail -= OnFail;
    }

    private void OnCoin() => World.Services.Sounds.Play(pickupSound);

    private void OnWin() => World.Services.Sounds.Play(winSound);

    private void OnFail() => World.Services.Sounds.Play(failSound);
}
