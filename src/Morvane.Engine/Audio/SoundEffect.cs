namespace Morvane.Engine.Audio;

/// <summary>
/// A short sound described as data: a wave shape whose pitch glides from <see cref="Frequency"/>
/// to <see cref="EndFrequency"/> (or steps through <see cref="Notes"/>), shaped by a linear
/// attack and release, lasting <see cref="Duration"/> seconds at <see cref="Gain"/>.
/// <see cref="SoundSynth"/> turns it into samples; the sound service does that once, at load.
/// Out-of-range values are brought into range when rendered, never a reason to fail.
/// </summary>
public sealed class SoundEffect : Asset
{
    [SerializeField]
    private Waveform waveform = Waveform.Sine;

    [SerializeField]
    private float frequency = 440;

    [SerializeField]
    private float endFrequency;

    [SerializeField]
    private List<float> notes = [];

    [SerializeField]
    private float duration = 0.2f;

    [SerializeField]
    private float attack = 0.005f;

    [SerializeField]
    private float release = 0.05f;

    [SerializeField]
    private float gain = 0.5f;

    [SerializeField]
    private int seed = 1;

    public Waveform Waveform
    {
        get => waveform;
        set => waveform = value;
    }

    /// <summary>Pitch at the start, in hertz.</summary>
    public float Frequency
    {
        get => frequency;
        set => frequency = value;
    }

    /// <summary>Pitch at the end, in hertz, reached by an even glide in octaves; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency
    {
        get => endFrequency;
        set => endFrequency = value;
    }

    /// <summary>When not empty, pitches in hertz played one after the other in equal parts of the sound, in place of the glide.</summary>
    public List<float> Notes
    {
        get => notes;
        set => notes = value ?? [];
    }

    /// <summary>Length in seconds.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value;
    }

    /// <summary>Seconds the sound takes to rise from silence to full.</summary>
    public float Attack
    {
        get => attack;
        set => attack = value;
    }

    /// <summary>Seconds it takes to fall back to silence at the end.</summary>
    public float Release
    {
        get => release;
        set => release = value;
    }

    /// <summary>Loudness at full volume, 0 to 1: the peak of the rendered samples.</summary>
    public float Gain
    {
        get => gain;
        set => gain = value;
    }

    /// <summary>Seed of the noise wave, so a sound is the same every time it is made.</summary>
    public int Seed
    {
        get => seed;
        set => seed = value;
    }
}
