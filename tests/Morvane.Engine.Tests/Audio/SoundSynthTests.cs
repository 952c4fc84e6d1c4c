/*
 * Renders SoundEffect values with SoundSynth.Render and measures the float samples that come back.
 * Peak finds the largest absolute sample and Pitch estimates a frequency by counting crossings,
 * with the array read as one channel at Rate samples per second. The tests cover length, gain,
 * fades, glides, note steps, seeded noise and settings out of range. They share no state, so their
 * order does not matter.
 */
using Morvane.Engine.Audio;

namespace Morvane.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    private const int Rate = SoundSynth.DefaultSampleRate;

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    /// <summary>Upward zero crossings per second over a stretch of the samples: the pitch of a plain wave.</summary>
    private static float Pitch(float[] samples, float from, float to)
    {
        var start = (int)(from * Rate);
        var end = (int)(to * Rate);
        var crossings = 0;
        for (var i = start + 1; i < end; i++)
        {
            // A sample of exactly zero counts as already up, so a wave that touches zero on its
            // way from negative to positive is counted once, and a start at zero adds nothing.
            crossings += samples[i - 1] < 0 && samples[i] >= 0 ? 1 : 0;
        }
        return crossings / (to - from);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Every_wave_lasts_its_duration_peaks_at_its_gain_and_fades_to_silence(Waveform waveform)
    {
        var effect = new SoundEffect { Waveform = waveform, Frequency = 500, Duration = 0.3f, Attack = 0.01f, Release = 0.1f, Gain = 0.6f };

        var samples = SoundSynth.Render(effect);

        Assert.Equal((int)(0.3f * Rate), samples.Length);
        Assert.InRange(Peak(samples), 0.5f, 0.6f + 1e-6f);
        Assert.Equal(0f, samples[0], 1e-6f);
        Assert.True(MathF.Abs(samples[^1]) < 0.001f, $"the last sample is {samples[^1]}");
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void A_glide_ends_at_its_end_pitch_and_notes_step_through_their_pitches()
    {
        var glide = SoundSynth.Render(new SoundEffect { Frequency = 200, EndFrequency = 800, Duration = 1f, Attack = 0, Release = 0 });
        // Over 0.05 s each crossing is worth 20 Hz, so 190 to 230 admits 10 or 11 crossings; the
        // range must allow for that step as well as for the rising pitch.
        Assert.InRange(Pitch(glide, 0f, 0.05f), 190, 230);
        Assert.InRange(Pitch(glide, 0.95f, 1f), 740, 810);

        // Three notes share 0.9 s, 0.3 s each. The windows below stay 0.05 s clear of the changes,
        // so none of them mixes two pitches.
        var notes = SoundSynth.Render(new SoundEffect { Notes = [300, 600, 1200], Duration = 0.9f, Attack = 0, Release = 0 });
        Assert.InRange(Pitch(notes, 0.05f, 0.25f), 290, 310);
        Assert.InRange(Pitch(notes, 0.35f, 0.55f), 590, 610);
        Assert.InRange(Pitch(notes, 0.65f, 0.85f), 1190, 1210);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        var effect = new SoundEffect { Waveform = Waveform.Noise, Frequency = 8000, Seed = 4 };

        var first = SoundSynth.Render(effect);
        var again = SoundSynth.Render(effect);
        effect.Seed = 5;
        var other = SoundSynth.Render(effect);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// The last column is the length expected in seconds: NaN gives 0.2, zero or less gives
    /// MinDuration, and an hour gives MaxDuration.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 440, 0.5f, 0.2f)]
    [InlineData(-1, 440, 0.5f, SoundSynth.MinDuration)]
    [InlineData(0, 440, 0.5f, SoundSynth.MinDuration)]
    [InlineData(3600, 440, 0.5f, SoundSynth.MaxDuration)]
    [InlineData(0.2f, float.PositiveInfinity, 0.5f, 0.2f)]
    [InlineData(0.2f, -50, 0.5f, 0.2f)]
    [InlineData(0.2f, 1e9f, 0.5f, 0.2f)]
    [InlineData(0.2f, 440, 7f, 0.2f)]
    [InlineData(0.2f, 440, float.NaN, 0.2f)]
    public void Values_out_of_range_still_make_a_bounded_sound_of_a_bounded_length(float duration, float frequency, float gain, float seconds)
    {
        var effect = new SoundEffect { Duration = duration, Frequency = frequency, Gain = gain, Attack = 10, Release = -3, Notes = [float.NaN, 0] };

        var samples = SoundSynth.Render(effect);

        Assert.Equal((int)MathF.Round(seconds * Rate), samples.Length);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"sample {s}"));
    }
}
