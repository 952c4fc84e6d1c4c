namespace Morvane.Engine.Audio;

/// <summary>The basic shape of a synthesised sound's wave.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>Random values, each held for one period of the frequency: low frequencies rumble, high ones hiss.</summary>
    Noise,
}
