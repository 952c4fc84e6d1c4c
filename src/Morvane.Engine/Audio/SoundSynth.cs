namespace Morvane.Engine.Audio;

/// <summary>
/// Renders a <see cref="SoundEffect"/> into mono samples from −1 to 1. Pure: the same effect gives
/// the same samples, on any machine, with or without a sound card.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>The longest effect the game makes: effects are short cues, not music.</summary>
    public const float MaxDuration = 4f;

    public const float MinDuration = 0.01f;

    public const float MinFrequency = 20f;

    public const float MaxFrequency = 16000f;

    /// <summary>Each note of a note list fades in and out this fast, so steps between notes do not click.</summary>
    private const float NoteEdge = 0.004f;

    /// <summary>The length in samples the effect renders to at <paramref name="sampleRate"/>.</summary>
    public static int Length(SoundEffect effect, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return Math.Max(1, (int)MathF.Round(ClampedDuration(effect) * sampleRate));
    }

    public static float[] Render(SoundEffect effect, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[Length(effect, sampleRate)];
        Render(effect, samples, sampleRate);
        return samples;
    }

    /// <summary>Fills <paramref name="samples"/> (of <see cref="Length"/> samples) with the effect.</summary>
    public static void Render(SoundEffect effect, Span<float> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var count = samples.Length;
        var seconds = count / (float)sampleRate;
        var gain = Finite(effect.Gain, 0.5f, 0f, 1f);
        var attack = Finite(effect.Attack, 0f, 0f, seconds);
        var release = Finite(effect.Release, 0f, 0f, seconds - attack);
        var start = Pitch(effect.Frequency, 440f);
        var end = effect.EndFrequency > 0 ? Pitch(effect.EndFrequency, start) : start;
        var notes = effect.Notes;
        var noteLength = notes.Count > 0 ? (float)count / notes.Count : count;
        var random = new RandomNumbers(effect.Seed);
        var held = 0f;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)sampleRate;
            float frequency;
            var edge = 1f;
            if (notes.Count > 0)
            {
                var note = Math.Min((int)(i / noteLength), notes.Count - 1);
                frequency = Pitch(notes[note], start);
                var intoNote = (i - (note * noteLength)) / sampleRate;
                var noteSeconds = noteLength / sampleRate;
                edge = Math.Min(1f, Math.Min(intoNote, noteSeconds - intoNote) / NoteEdge);
            }
            else
            {
                // An even glide in octaves sounds even to the ear; a linear one rushes at the top.
                frequency = start * MathF.Pow(end / start, count > 1 ? i / (float)(count - 1) : 0f);
            }
            var previous = phase;
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
            if (effect.Waveform == Waveform.Noise && (phase < previous || i == 0))
            {
                held = (random.Value * 2f) - 1f;
            }
            var wave = effect.Waveform switch
            {
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
                Waveform.Saw => (float)((2 * phase) - 1),
                Waveform.Noise => held,
                _ => MathF.Sin((float)(phase * 2 * Math.PI)),
            };
            samples[i] = wave * gain * Envelope(t, seconds, attack, release) * Math.Max(0f, edge);
        }
    }

    private static float Envelope(float t, float seconds, float attack, float release)
    {
        var rise = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        var fall = release > 0 ? Math.Min(1f, (seconds - t) / release) : 1f;
        return Math.Max(0f, Math.Min(rise, fall));
    }

    private static float ClampedDuration(SoundEffect effect) => Finite(effect.Duration, 0.2f, MinDuration, MaxDuration);

    private static float Pitch(float hertz, float fallback) => Finite(hertz, fallback, MinFrequency, MaxFrequency);

    private static float Finite(float value, float fallback, float min, float max) =>
        float.IsFinite(value) ? Math.Clamp(value, min, Math.Max(min, max)) : Math.Clamp(fallback, min, Math.Max(min, max));
}
