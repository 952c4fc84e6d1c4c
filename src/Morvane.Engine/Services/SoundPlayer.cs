using Morvane.Engine.Audio;

namespace Morvane.Engine.Services;

/// <summary>
/// The sound service: renders each effect once with <see cref="SoundSynth"/> and plays it through
/// an <see cref="ISoundOutput"/> at the master volume of <paramref name="services"/> (read at each play,
/// so a volume service swapped in later still counts). A muted game (volume 0, the SOUND button
/// off) sends nothing to the output at all.
/// </summary>
public sealed class SoundPlayer(EngineServices services, ISoundOutput output) : ISoundPlayer
{
    private readonly HashSet<SoundEffect> loaded = [];

    public ISoundOutput Output => output;

    public void Load(SoundEffect? effect)
    {
        if (effect is null || !output.IsAvailable || !loaded.Add(effect))
        {
            return;
        }
        output.Add(effect, SoundSynth.Render(effect), SoundSynth.DefaultSampleRate);
    }

    public void Play(SoundEffect? effect)
    {
        var level = services.Volume.Volume;
        if (effect is null || !(level > 0) || !output.IsAvailable)
        {
            return;
        }
        // A sound asked for before its scene loaded it is made now rather than lost.
        Load(effect);
        output.Play(effect, level);
    }
}
