/*
 * Checks when SoundPlayer renders an effect, hands it to the output and plays it. The output
 * records calls instead of making sound, so the tests compare its Added and Played lists.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.Services;
using Morvane.Testing.Audio;

namespace Morvane.Engine.Tests.Services;

public sealed class SoundPlayerTests
{
    private readonly EngineServices services = EngineServices.CreateForTests();
    private readonly RecordingSoundOutput output = new();
    private readonly SoundEffect beep = new() { Duration = 0.1f };

    /// <summary>
    /// The player gets the services object and not the volume itself, so a volume service put in
    /// later can still reach it.
    /// </summary>
    private SoundPlayer Player() => new(services, output);

    [Fact]
    public void An_effect_is_rendered_and_handed_over_once_and_played_at_the_master_volume()
    {
        var player = Player();
        services.Volume.Volume = 0.4f;

        player.Load(beep);
        player.Load(beep);
        player.Play(beep);
        player.Play(beep);

        var added = Assert.Single(output.Added);
        Assert.Same(beep, added.Effect);
        // The expected samples are rendered anew, so this relies on Render giving equal samples
        // for the same effect.
        Assert.Equal(SoundSynth.Render(beep), added.Samples);
        Assert.Equal(SoundSynth.DefaultSampleRate, added.SampleRate);
        Assert.Equal([(beep, 0.4f), (beep, 0.4f)], output.Played);
    }

    [Fact]
    public void At_volume_zero_nothing_plays_and_the_volume_is_read_at_each_play()
    {
        var player = Player();
        player.Load(beep);

        services.Volume.Volume = 0;
        // At volume zero the play call must be skipped altogether, not passed on with a volume of
        // 0.
        player.Play(beep);
        Assert.Empty(output.Played);

        // A volume service swapped in later (the settings being applied) counts at once.
        services.Volume = new MasterVolume { Volume = 0.7f };
        player.Play(beep);
        Assert.Equal([(beep, 0.7f)], output.Played);
    }

    [Fact]
    public void Without_a_device_or_an_effect_nothing_is_rendered_or_played_and_an_unloaded_effect_is_loaded_on_first_play()
    {
        var player = Player();
        player.Load(null);
        player.Play(null);
        // Switched off after the player was made, so availability has to be checked on each call.
        output.IsAvailable = false;
        player.Load(beep);
        player.Play(beep);
        Assert.Empty(output.Added);
        Assert.Empty(output.Played);

        output.IsAvailable = true;
        // The Load made without a device must not have marked the effect as loaded, or this first
        // real play would skip adding it.
        player.Play(beep);
        Assert.Single(output.Added);
        Assert.Single(output.Played);
    }
}
