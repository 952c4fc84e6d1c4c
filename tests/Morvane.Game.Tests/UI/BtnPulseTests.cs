/*
 * Checks the button pulse by loading one object with a BtnPulse, stepping frames and comparing its
 * X scale after each. Load builds the scene and replaces the pulse field, and Scales steps and
 * samples it. PagesFixture supplies only the host here, without its pages, but it resets
 * class-wide state, so the class has to stay in the non-parallel collection.
 */
using System.Numerics;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.UI;

[Collection(GameCollection.Name)]
public class BtnPulseTests
{
    /// <summary>
    /// At 0.125 s a frame is longer than the engine's 0.1 s clamp, which PagesFixture lifts by
    /// default, so waits count full frames.
    /// </summary>
    private readonly PagesFixture game = new(0.125);
    private BtnPulse pulse = null!;

    /// <summary>A pulse in quarter steps between 0.5 and 2, so every ratio is exact.</summary>
    private void Load(Action<BtnPulse>? tune = null, Vector3? scale = null)
    {
        game.Host.LoadScene(w =>
        {
            var obj = w.CreateGameObject("Button");
            obj.Transform.LocalScale = scale ?? Vector3.One;
            pulse = obj.AddComponent<BtnPulse>();
            pulse.approachSpeed = 0.25f;
            tune?.Invoke(pulse);
        });
    }

    private List<float> Scales(int frames)
    {
        var scales = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            scales.Add(pulse.Transform.LocalScale.X);
        }
        return scales;
    }

    [Fact]
    public void It_grows_to_the_upper_bound_and_shrinks_to_the_lower_one_by_a_step_a_frame()
    {
        Load();

        // Four frames climb from 1 to 2, six fall to 0.5, then it turns again.
        Assert.Equal([1.25f, 1.5f, 1.75f, 2f, 1.75f, 1.5f, 1.25f, 1f, 0.75f, 0.5f, 0.75f, 1f], Scales(12));
    }

    [Fact]
    public void With_wait_it_holds_at_the_top_after_its_growths_for_a_little_over_the_wait()
    {
        Load(p =>
        {
            p.wait = true;
            p.waitCounter = 2;
            p.waitSeconds = 0.5f;
        });

        var scales = Scales(22);

        // First growth (4 frames), shrink (6), second growth (6), then the hold.
        Assert.Equal(2f, scales[15]);
        // The 0.5 s wait is four frames of 0.125 s, but it has to be exceeded, so five frames hold
        // and the sixth shrinks.
        Assert.Equal([2f, 2f, 2f, 2f, 2f], scales[16..21]);
        Assert.Equal(1.75f, scales[21]);
    }

    [Fact]
    public void With_nothing_to_wait_for_it_never_pulses_and_a_combo_hides_after_the_first_hold()
    {
        Load(p =>
        {
            p.wait = true;
            p.waitCounter = 0;
            p.waitSeconds = 0.25f;
        });
        Assert.All(Scales(10), s => Assert.Equal(1f, s));
        Assert.True(pulse.GameObject.ActiveSelf);

        Load(p =>
        {
            p.wait = true;
            p.waitCounter = 0;
            p.waitSeconds = 0.25f;
            p.combo = true;
        });
        // The 0.25 s wait is two frames, so the object is still active after them and hides in the
        // third.
        game.Step(2);
        Assert.True(pulse.GameObject.ActiveSelf);
        game.Step();
        Assert.False(pulse.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_combo_pops_in_from_nothing_every_time_it_is_enabled()
    {
        Load(p =>
        {
            p.combo = true;
            p.wait = true;
            p.waitCounter = 1;
            p.waitSeconds = 0.25f;
        });

        var first = Scales(8);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f], first);
        game.Step(3);
        Assert.False(pulse.GameObject.ActiveSelf);

        pulse.GameObject.SetActive(true);
        // Still shrinking when it hid: one step toward the lower bound, upward from 0, turns it to growing.
        Assert.Equal([0.25f, 0.5f, 0.75f], Scales(3));
    }

    [Fact]
    public void Other_scale_takes_the_scale_at_enabling_as_its_base()
    {
        Load(p => p.otherScale = true, scale: new Vector3(2));
        Assert.Equal([2.5f, 3f], Scales(2));

        pulse.Enabled = false;
        pulse.Enabled = true;

        // The ratio survives the switch at 1.5 and steps to 1.75, while the base becomes the
        // current scale of 3, giving 5.25.
        Assert.Equal(3f * 1.75f, Scales(1)[0], 1e-5f);
    }
}
