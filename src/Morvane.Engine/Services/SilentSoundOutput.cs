using Morvane.Engine.Audio;

namespace Morvane.Engine.Services;

/// <summary>No sound card: a headless run, a server.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public bool IsAvailable => false;

    public void Add(SoundEffect effect, ReadOnlySpan<float> samples, int sampleRate)
    {
    }

    public void Play(SoundEffect effect, float volume)
    {
    }
}
