using Morvane.Engine.Audio;

namespace Morvane.Engine.Services;

/// <summary>Where rendered sounds go: the sound card on desktop, nowhere in a headless run.</summary>
public interface ISoundOutput
{
    /// <summary>False when there is no device to play on: sounds are then neither kept nor played.</summary>
    bool IsAvailable { get; }

    /// <summary>Takes the rendered samples (mono, −1 to 1) of an effect, once.</summary>
    void Add(SoundEffect effect, ReadOnlySpan<float> samples, int sampleRate);

    /// <summary>Starts an added effect at a volume above 0 and up to 1.</summary>
    void Play(SoundEffect effect, float volume);
}
