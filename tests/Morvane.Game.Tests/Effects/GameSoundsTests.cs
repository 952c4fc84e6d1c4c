/*
 * Runs the main scene with a recording output behind the sound player and checks which effects
 * reach it, in what order and how loud. The constructor puts the recorder in place and steps once;
 * the tests then tap, press keys, drag or drop a ball, and read the result through Played, which
 * turns recorded effects back into names. Where set-up makes sounds of its own, a test clears
 * card.Played just before the moment it is about.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Audio;
using Morvane.Engine.Services;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing.Audio;

namespace Morvane.Game.Tests.Effects;

/// <summary>The main scene's sounds: made at load, played at their moments, silent with the sound off.</summary>
[Collection(GameCollection.Name)]
public sealed class GameSoundsTests : IDisposable
{
    private readonly RecordingSoundOutput card = new();
    private readonly GameFixture game;

    public GameSoundsTests()
    {
        // The player is replaced while the services are being configured, before the scene loads,
        // so that the effects made at load are recorded too.
        game = new GameFixture(configure: services => services.Sounds = new SoundPlayer(services, card));
        game.Step();
    }

    public void Dispose() => game.Dispose();

    private SoundEffect Effect(string name) => game.Session.Content.Asset<SoundEffect>("sounds/" + name);

    private List<string> Played() => card.Played.Select(p => Name(p.Effect)).ToList();

    /// <summary>
    /// Single throws when an effect matches none of these names, so a new sound must be added to
    /// the list before any test can meet it.
    /// </summary>
    private string Name(SoundEffect effect) =>
        new[] { "pickup", "launch", "pipe-ride", "pad-landing", "win", "fail", "button" }.Single(n => Effect(n) == effect);

    [Theory]
    [InlineData("pickup")]
    [InlineData("launch")]
    [InlineData("pipe-ride")]
    [InlineData("pad-landing")]
    [InlineData("win")]
    [InlineData("fail")]
    [InlineData("button")]
    public void Each_shipped_effect_is_short_audible_within_full_scale_and_ends_in_silence(string name)
    {
        var effect = Effect(name);
        var samples = SoundSynth.Render(effect);

        Assert.Equal((int)MathF.Round(effect.Duration * SoundSynth.DefaultSampleRate), samples.Length);
        Assert.InRange(effect.Duration, 0.03f, 1f);
        var peak = samples.Max(MathF.Abs);
        // The peak may not pass the effect's own gain; the 1e-6 only allows for float rounding.
        // The lower bound fails an effect that is practically silent.
        Assert.InRange(peak, 0.1f, effect.Gain + 1e-6f);
        Assert.True(peak <= 0.8f, $"{name} peaks at {peak}, too close to clipping once several sound at once");
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{name} ends on {samples[^1]}: a click");
    }

    [Fact]
    public void Every_effect_of_the_scene_is_made_at_load_before_anything_plays()
    {
        // Both sides are in alphabetical order, so the order of loading does not matter, but an
        // effect added twice or left out fails.
        Assert.Equal(
            ["button", "fail", "launch", "pad-landing", "pickup", "pipe-ride", "win"],
            card.Added.Select(a => Name(a.Effect)).Order());
        Assert.Empty(card.Played);
    }

    [Fact]
    public void A_coin_a_click_a_win_and_a_loss_each_play_their_sound_at_the_master_volume()
    {
        // Set before the first tap, so that every recorded sound must carry 0.8.
        game.Services.Volume.Volume = 0.8f;
        game.TapOn("ConfigButton");
        game.Step(6);
        // The first tap beside the open settings only closes them, silently; the second plays.
        game.TapOn("TapToPlay");
        game.TapOn("TapToPlay");
        // F7 brings a coin, F5 a win and, further down, F6 a loss; the test needs no real run
        // along the track.
        game.Host.PressKey(Key.F7);
        game.Host.PressKey(Key.F5);
        game.Step();
        game.TapOn("NextLevelButton");
        game.Step(5);
        game.TapOn("TapToPlay");
        game.Host.PressKey(Key.F6);

        // Only the first five names are compared, but the volume check below covers whatever else
        // was recorded.
        Assert.Equal(["button", "pickup", "win", "button", "fail"], Played().Take(5));
        Assert.All(card.Played, p => Assert.Equal(0.8f, p.Volume));
    }

    [Fact]
    public void With_the_sound_button_off_nothing_plays_and_turning_it_on_clicks()
    {
        game.TapOn("ConfigButton");
        game.Step(6);
        game.TapOn("SoundButton");
        Assert.Equal(0f, game.Services.Volume.Volume);
        card.Played.Clear();

        // The first tap beside the open settings closes them; the second plays.
        game.TapOn("TapToPlay");
        game.TapOn("TapToPlay");
        game.Host.PressKey(Key.F7);
        game.Host.PressKey(Key.F6);
        game.TapOn("PlayAgainButton");
        // With the volume at 0 the sounds are not sent to the output at all, rather than sent at
        // zero volume.
        Assert.Empty(card.Played);

        game.Step(5);
        game.TapOn("ConfigButton");
        game.Step(6);
        Assert.Empty(card.Played);
        // The click is heard only because the volume is back up by the time the button's own sound
        // is played.
        game.TapOn("SoundButton");
        Assert.Equal(["button"], Played());
    }

    [Fact]
    public void A_fling_plays_the_launch_sound_and_a_pipe_start_the_ride_sound()
    {
        game.TapOn("TapToPlay");
        game.Step(40);
        game.Host.PointerDown(540, 900);
        game.Step();
        game.Host.PointerMove(540, 600);
        game.Step(20);
        // Coins picked up on the way play their own sound; only the launch moments count here.
        card.Played.Clear();
        // The launch belongs to the release: the drag from y 900 to 600 was held for 20 steps, and
        // its sounds were cleared above.
        game.Host.PointerUp();
        game.Step();
        Assert.Equal(["launch"], Played());

        // Called directly instead of riding to a pipe. No step follows, so the ride sound has to
        // start within the call itself.
        PlayerMovement.Instance!.StartPipe();
        Assert.Equal(["launch", "pipe-ride"], Played());
    }

    [Fact]
    public void Landing_on_a_runway_pad_thuds_once_before_the_win_jingle()
    {
        game.TapOn("TapToPlay");
        game.Step();
        var pads = new List<LevelEndingMultipl>();
        game.World.FindObjectsOfType(pads);
        // The last pad, beyond the track's end: the first ones reach over the track's last slab,
        // whose side walls would catch a ball dropped on their middle.
        var pad = pads[^1];
        var where = pad.Transform.Position;
        card.Played.Clear();

        // The ball is on the Player layer so that the pad takes it for the player, and starts 1.2
        // above the pad, heading down.
        PropScenes.Ball(game.World, where + new Vector3(0, 1.2f, 0), new Vector3(0, -5, 0), game.World.Layers.NameToLayer("Player"));
        // The limit of 100 steps turns a ball that misses into a failed assertion on pad.Hit
        // instead of an endless loop.
        for (var i = 0; i < 100 && !pad.Hit; i++)
        {
            game.Step();
        }
        // A few more steps leave time for the win sound, and for a second thud to show up if the
        // pad could be hit twice.
        game.Step(5);

        Assert.True(pad.Hit);
        Assert.Equal(["pad-landing", "win"], Played().Where(n => n != "pickup"));
    }
}
