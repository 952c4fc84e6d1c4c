using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

[Collection(GameCollection.Name)]
public sealed class RopeEffectTests
{
    /// <summary>The legs swing of the fixture's rope: |e^(−3t) · cos(t · π/2 · 2 + π/2)|.</summary>
    private static float LegsWeight(float t) => MathF.Abs(MathF.Exp(-3 * t) * MathF.Cos((t * MathF.PI / 2 * 2) + (MathF.PI / 2)));

    [Theory]
    // Before the start: the idle sway steers, and a held finger does not hand the stick through.
    [InlineData("idle", false, 0.5f)]
    // Started and held: the stick steers, the legs hang still.
    [InlineData("joystick", true, 0f)]
    // Released after a launch: the rope feeds zero, the legs swing.
    [InlineData("swing", false, -1f)]
    public void Each_mode_picks_where_the_aiming_input_comes_from(string mode, bool useJoystick, float legs)
    {
        var f = new AimFixture();
        var rope = f.Rig.Rope;
        // Seeds a weight that neither other mode would produce, so the idle case proves the rope
        // leaves the legs alone: 0.5 must still be there at the end.
        rope.legsEffector.weight = 0.5f;
        if (mode != "idle")
        {
            f.StartAndRun();
        }
        f.Pull(0.6f, -0.8f);
        if (mode == "swing")
        {
            f.Release();
        }

        Assert.Equal(useJoystick, rope.useJoystick);
        Assert.Equal(mode == "idle", rope.idle);
        var input = new Vector2(rope.Horizontal(), rope.Vertical());
        switch (mode)
        {
            case "idle":
                // The sway depends only on elapsed time, so the clock has to be read after the
                // last frame; sideways it covers −0.5 to 0.5 and vertically −1 to 0.
                var clock = f.World.Time.ElapsedTime;
                Assert.Equal(new Vector2(Mathf.PingPong(clock * 0.3f, 1) - 0.5f, Mathf.PingPong(clock * 0.5f, 1) - 1), input);
                break;
            case "joystick":
                Assert.Equal(0.6f, input.X, 1e-4f);
                Assert.Equal(-0.8f, input.Y, 1e-4f);
                break;
            default:
                Assert.Equal(Vector2.Zero, input);
                break;
        }
        // A negative legs value marks the swing case, where the release frame has already advanced
        // the wave by 0.1 s: e^(−0.3) · sin(18°) ≈ 0.229.
        Assert.Equal(legs < 0 ? LegsWeight(0.1f) : legs, rope.legsEffector.weight, 1e-5f);
    }

    [Fact]
    public void A_character_without_a_stick_of_its_own_feels_no_pull_and_swings_from_nothing()
    {
        // A character copied into a level file has no stick: held, pulled and let go, it must not reach for one.
        var f = new AimFixture();
        var rope = f.Rig.Rope;
        rope.joystick = null!;
        f.StartAndRun();
        f.Pull(0.6f, -0.8f);
        Assert.False(rope.useJoystick);

        f.Release();
        Assert.Equal(Vector2.Zero, new Vector2(rope.Horizontal(), rope.Vertical()));
    }

    [Fact]
    public void From_the_first_swing_frame_the_aim_springs_back_and_the_legs_swing_out_from_near_nothing_and_settle()
    {
        var f = new AimFixture();
        f.StartAndRun();
        f.Pull(1, 0);
        Assert.Equal(new Vector3(1, 0, 0), f.AimOffset, new Vector3Comparer(4));
        f.Release();

        // The aiming input is zero on the release frame itself, whatever the stick showed.
        Assert.Equal(new Vector3(0, 1, 0), f.AimOffset, new Vector3Comparer(4));
        // The release frame gives the first sample, so 14 more frames make 15 values, for t = 0.1
        // to 1.5.
        var weights = new List<float> { f.Rig.Legs.weight };
        for (var i = 0; i < 14; i++)
        {
            f.Step();
            weights.Add(f.Rig.Legs.weight);
        }
        Assert.Equal(Enumerable.Range(1, 15).Select(k => LegsWeight(k * 0.1f)), weights, (a, b) => MathF.Abs(a - b) < 1e-5f);
        // The formula gives about 0.229 at first, peaks near 0.329 at t = 0.3 and is down to about
        // 0.011 at t = 1.5.
        Assert.True(weights[0] < 0.25f && weights.Max() > weights[0] && weights[^1] < 0.02f, string.Join(' ', weights));
    }

    [Fact]
    public void A_new_touch_after_a_launch_stops_the_swing_and_hands_the_stick_back()
    {
        var f = new AimFixture();
        f.StartAndRun();
        f.Pull(0, -1);
        f.Release();
        f.Step(2);
        Assert.True(f.Rig.Rope.effect);

        f.Pull(0.5f, 0);

        Assert.False(f.Rig.Rope.effect);
        Assert.True(f.Rig.Rope.useJoystick);
        Assert.Equal(0, f.Rig.Legs.weight);
        Assert.Equal(0.5f, f.Rig.Rope.startHorizontal, 1e-4f);
    }

    [Fact]
    public void The_input_swing_starts_at_one_and_dies_down()
    {
        var f = new AimFixture();
        var rope = f.Rig.Rope;

        Assert.Equal(1f, rope.DampedSineWave(0));
        Assert.Equal(MathF.Exp(-4 * 0.3f) * MathF.Cos(3f), rope.DampedSineWave(0.3f), 1e-6f);
        // The quarter-turn phase makes this cos(π/2), which is about −4e−8 in single precision
        // rather than exactly zero, hence the tolerance.
        Assert.Equal(0f, RopeEffect.DampedSineWave(0, 3, 2), 1e-7f);
    }
}
