using Morvane.Engine;
using Morvane.Engine.Audio;

namespace Morvane.Game;

/// <summary>
/// The sounds of the game's moments: a pickup for every counted coin (a coin run through, a
/// diamond arriving at the counter), a whoosh for each fling, a rush for each pipe ride, a thud
/// for the landing on a runway pad, a jingle for a won level and another for a lost one. The
/// effects are made when the scene loads.
/// </summary>
public class GameSounds : Component
{
    public SoundEffect pickupSound = null!;
    public SoundEffect winSound = null!;
    public SoundEffect failSound = null!;
    public SoundEffect launchSound = null!;
    public SoundEffect pipeRideSound = null!;
    public SoundEffect padLandingSound = null!;

    protected override void Awake()
    {
        var sounds = World.Services.Sounds;
        sounds.Load(pickupSound);
        sounds.Load(winSound);
        sounds.Load(failSound);
        sounds.Load(launchSound);
        sounds.Load(pipeRideSound);
        sounds.Load(padLandingSound);
    }

    protected override void OnEnable()
    {
        GameManager.CoinCollected += OnCoin;
        GameManager.OnLevelWin += OnWin;
        GameManager.OnLevelFail += OnFail;
        PlayerMovement.OnJump += OnJump;
        LevelEndingMultipl.OnPadLanding += OnPadLanding;
    }

    protected override void OnDisable()
    {
        GameManager.CoinCollected -= OnCoin;
        GameManager.OnLevelWin -= OnWin;
        GameManager.OnLevelFail -= OnFail;
        PlayerMovement.OnJump -= OnJump;
        LevelEndingMultipl.OnPadLanding -= OnPadLanding;
    }

    private void OnCoin() => World.Services.Sounds.Play(pickupSound);

    private void OnWin() => World.Services.Sounds.Play(winSound);

    private void OnFail() => World.Services.Sounds.Play(failSound);

    private void OnPadLanding() => World.Services.Sounds.Play(padLandingSound);

    /// <summary>A pipe start raises the launch event with the body already made kinematic for the ride; a fling never does.</summary>
    private void OnJump()
    {
        var ride = PlayerMovement.Instance is { } player && player.rb.Exists() && player.rb.IsKinematic;
        World.Services.Sounds.Play(ride ? pipeRideSound : launchSound);
    }
}
