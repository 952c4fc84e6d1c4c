using System.Numerics;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

[Collection(GameCollection.Name)]
public sealed class SphericalMovementTests
{
    private const float Rest = AimScenes.StretchRest;

    /// <summary>The release swing of the stretch: rest height plus e^(−3t) · cos(t · π/2 · 4 + π/2).</summary>
    private static float Swing(float t) => Rest + (MathF.Exp(-3 * t) * MathF.Cos((t * MathF.PI / 2 * 4) + (MathF.PI / 2)));

    [Theory]
    // Unit sphere, gains of 1 unless given; the smoothing lands in one frame.
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, -1f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(-1f, 0f, 1f, -1f, 0f, 0f)]
    // A gain of 2 drives the polar angle past the pole: a full pull back puts the point below the centre.
    [InlineData(0f, -1f, 2f, 0f, -1f, 0f)]
    public void The_aim_point_sits_on_the_sphere_where_the_stick_pulls_it(float h, float v, float verticalSpeed, float x, float y, float z)
    {
        var f = new AimFixture();
        f.Rig.Aiming.verticalSpeed = verticalSpeed;
        f.StartAndRun();
        f.Pull(h, v);

        Assert.Equal(new Vector3(x, y, z), f.AimOffset, new Vector3Comparer(4));
    }

    [Fact]
    public void Slow_smoothing_moves_the_angles_part_of_the_way_each_frame()
    {
        var f = new AimFixture();
        f.StartAndRun();
        f.Rig.Aiming.lerpSpeed = 5;
        f.Pull(0, 1);

        // Frames of 0.1 s go half the way: from π/2 (the press reads 0) halfway toward 0.
        Assert.Equal(MathF.PI / 4, f.Rig.Aiming.m_theta, 1e-4f);
    }

    [Theory]
    // Held: the height goes to the pull, never below the rest height nor above 1.
    [InlineData(0.3f, 0f, Rest)]
    [InlineData(0f, -0.8f, 0.8f)]
    [InlineData(0.7f, 0.7f, 1f)]
    public void While_the_finger_is_down_the_stretch_follows_the_pull_between_rest_and_one(float h, float v, float height)
    {
        var f = new AimFixture();
        f.StartAndRun();
        f.Pull(h, v);

        Assert.Equal(height, f.StretchHeight, 1e-4f);
    }

    [Fact]
    public void After_a_launch_the_stretch_swings_back_from_its_rest_height_with_a_damped_wave()
    {
        var f = new AimFixture();
        f.StartAndRun();
        f.Pull(0, -1);
        f.Release();
        var heights = new List<float> { f.StretchHeight };
        for (var i = 0; i < 4; i++)
        {
            f.Step();
            heights.Add(f.StretchHeight);
        }

        // The launch frame restarts the swing clock, then the frame adds its 0.1 s.
        var expected = Enumerable.Range(1, 5).Select(k => Swing(k * 0.1f));
        Assert.Equal(expected, heights, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Contains(heights, h => h < Rest);
    }

    [Fact]
    public void Before_the_level_starts_the_idle_sway_keeps_the_stretch_held_and_the_point_swaying()
    {
        var f = new AimFixture();
        f.Step(3);

        // The rope's idle sway: forward-back from −1 to 0 at rate 0.5, sideways from −0.5 to 0.5 at rate 0.3.
        var clock = f.World.Time.ElapsedTime;
        var v = Engine.Mathf.PingPong(clock * 0.5f, 1) - 1;
        var h = Engine.Mathf.PingPong(clock * 0.3f, 1) - 0.5f;
        var theta = (v * -MathF.PI / 2) + (MathF.PI / 2);
        var phi = (h * -MathF.PI / 2) + (MathF.PI / 2);
        var point = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta));
        Assert.True(v < -0.1f && h < -0.1f, $"sway ({h}, {v}) too small to tell apart from rest");
        Assert.Equal(point, f.AimOffset, new Vector3Comparer(3));
        Assert.Equal(Math.Clamp(MathF.Abs(v) + MathF.Abs(h), Rest, 1f), f.StretchHeight, 1e-3f);
    }

    [Fact]
    public void Holding_the_finger_during_a_pipe_ride_runs_the_release_swing_not_the_held_stretch()
    {
        var f = new AimFixture();
        f.StartAndRun();
        f.Movement.pipeMove = true;
        f.Pull(0, -1);

        // Held, it would stand at 1; instead the swing that began when the idle sway ended (seven
        // frames ago) runs on.
        Assert.Equal(Swing(0.7f), f.StretchHeight, 1e-4f);
        Assert.Equal(new Vector3(0, 0, -1), f.AimOffset, new Vector3Comparer(4));
    }

    [Fact]
    public void With_the_stretch_switched_off_the_stretch_transform_is_never_touched()
    {
        var f = new AimFixture();
        f.Rig.Aiming.stretchProperties.stretch = false;
        var moved = new Vector3(0.1f, 0.25f, 0.3f);
        f.Rig.Stretch.LocalPosition = moved;
        f.StartAndRun();
        f.Pull(0.5f, -0.5f);
        f.Release();
        f.Step(3);

        Assert.Equal(moved, f.Rig.Stretch.LocalPosition);
    }
}
