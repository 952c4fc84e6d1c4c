using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging.Abstractions;
using Morvane.Desktop.Audio;
using Morvane.Engine.Audio;
using Morvane.Engine.Services;
using Raylib_cs;

namespace Morvane.Desktop.Tests.Audio;

/// <summary>
/// The sound card through raylib, on ALSA's null device: a device that takes samples and plays
/// them to nowhere, so the test hears nothing and needs no sound card. What the device is sent
/// is read back from raylib's mixer.
/// </summary>
public sealed unsafe partial class RaylibSoundOutputTests : IDisposable
{
    /// <summary>The loudest sample the mixer has sent to the device, written on raylib's audio thread.</summary>
    private static float mixedPeak;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Listen(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        var peak = Volatile.Read(ref mixedPeak);
        for (var i = 0; i < frames * 2; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }
        Volatile.Write(ref mixedPeak, peak);
    }

    private static float PeakWithin(TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time && Volatile.Read(ref mixedPeak) == 0)
        {
            Thread.Sleep(5);
        }
        return Volatile.Read(ref mixedPeak);
    }

    [Fact]
    public void An_effect_made_at_load_reaches_the_device_at_its_loudness_at_the_master_volume_and_nothing_at_zero()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            return;
        }
        var config = folder.File("asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // ALSA reads its configuration through the C library's environment, not .NET's copy.
        Assert.Equal(0, SetNativeEnvironment("ALSA_CONFIG_PATH", config, 1));
        var services = EngineServices.CreateForTests();
        using var output = new RaylibSoundOutput(NullLogger.Instance);
        Assert.True(output.IsAvailable, "ALSA's null device did not open");
        Raylib.AttachAudioMixedProcessor(&Listen);
        try
        {
            var player = new SoundPlayer(services, output);
            var coin = new SoundEffect { Waveform = Waveform.Triangle, Notes = [988, 1480], Duration = 0.3f, Gain = 0.4f };
            player.Load(coin);

            services.Volume.Volume = 0;
            player.Play(coin);
            Assert.Equal(0f, PeakWithin(TimeSpan.FromMilliseconds(300)));

            // Played whole: raylib's centred pan takes each channel to about 0.7 of the effect's gain.
            services.Volume.Volume = 1;
            player.Play(coin);
            Thread.Sleep(400);
            Assert.InRange(PeakWithin(TimeSpan.FromSeconds(2)), 0.2f, 0.4f);
            Assert.Equal(1f, Raylib.GetMasterVolume());

            // The master volume is the device's own, applied after the mix.
            services.Volume.Volume = 0.5f;
            player.Play(coin);
            Assert.Equal(0.5f, Raylib.GetMasterVolume());
        }
        finally
        {
            Raylib.DetachAudioMixedProcessor(&Listen);
        }
    }
}
