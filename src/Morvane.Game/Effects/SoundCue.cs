using Morvane.Engine;
using Morvane.Engine.Audio;

namespace Morvane.Game;

/// <summary>
/// One sound, made at load and played by <see cref="Play"/>: from a button's or an event's
/// binding, or from a component that finds the cue on its object (a launch, a pipe ride, a pad
/// landing).
/// </summary>
public class SoundCue : Component
{
    public SoundEffect sound = null!;

    protected override void Awake() => World.Services.Sounds.Load(sound);

    public void Play() => World.Services.Sounds.Play(sound);
}
