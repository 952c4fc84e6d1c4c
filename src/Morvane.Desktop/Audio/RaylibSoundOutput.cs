using Microsoft.Extensions.Logging;
using Morvane.Engine.Audio;
using Morvane.Engine.Services;
using Raylib_cs;

namespace Morvane.Desktop.Audio;

/// <summary>
/// The sound card through raylib. Without one (a server, a virtual display) raylib's device does
/// not open: this says so in one log line and the game plays on silently. Each effect gets a few
/// voices, so coins picked up in quick succession overlap instead of cutting each other off.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    /// <summary>Copies of each effect that can sound at once.</summary>
    public const int Voices = 4;

    private readonly Dictionary<SoundEffect, EffectVoices> effects = [];
    private bool open;
    private float appliedVolume = -1;

    /// <summary>Opens the audio device; <paramref name="verbose"/> keeps raylib's own start-up lines, as the window does.</summary>
    public RaylibSoundOutput(ILogger logger, bool verbose = false)
    {
        ArgumentNullException.ThrowIfNull(logger);
        // A missing device is reported once, here, rather than by raylib's warnings as well.
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        if (!verbose)
        {
            AlsaErrors.Silence();
        }
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        open = Raylib.IsAudioDeviceReady();
        if (!open)
        {
            DesktopLog.NoAudioDevice(logger);
        }
    }

    public bool IsAvailable => open;

    public void Add(SoundEffect effect, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (!open || samples.IsEmpty || effects.ContainsKey(effect))
        {
            return;
        }
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }
        Sound sound;
        fixed (short* data = pcm)
        {
            // raylib copies the samples into its own buffer.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (var i = 1; i < Voices; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }
        effects[effect] = new EffectVoices(voices);
    }

    public void Play(SoundEffect effect, float volume)
    {
        if (!open || !effects.TryGetValue(effect, out var voices))
        {
            return;
        }
        if (volume != appliedVolume)
        {
            Raylib.SetMasterVolume(volume);
            appliedVolume = volume;
        }
        Raylib.PlaySound(voices.Next());
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }
        open = false;
        foreach (var voices in effects.Values)
        {
            voices.Unload();
        }
        effects.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class EffectVoices(Sound[] voices)
    {
        private int next;

        public Sound Next()
        {
            var voice = voices[next];
            next = (next + 1) % voices.Length;
            return voice;
        }

        public void Unload()
        {
            for (var i = 1; i < voices.Length; i++)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }
            Raylib.UnloadSound(voices[0]);
        }
    }
}
