using Morvane.Engine.Audio;
using Morvane.Engine.Services;

namespace Morvane.Testing.Audio;

/// <summary>A sound card that keeps what it was given: the effects added with their samples, and every play with its volume.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    public bool IsAvailable { get; set; } = true;

    public List<(SoundEffect Effect, float[] Samples, int SampleRate)> Added { get; } = [];

    public List<(SoundEffect Effect, float Volume)> Played { get; } = [];

    public void Add(SoundEffect effect, ReadOnlySpan<float> samples, int sampleRate) => Added.Add((effect, samples.ToArray(), sampleRate));

    public void Play(SoundEffect effect, float volume) => Played.Add((effect, volume));
}
