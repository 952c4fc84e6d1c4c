using System.Numerics;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

[Collection(GameCollection.Name)]
public sealed class PlayerMovementTests
{
    /// <summary>The aim point pulled down, back and to the right of its centre.</summary>
    private static readonly Vector3 Pull = new(0.2f, -0.3f, -0.5f);

    private static float LaunchSpeed(float jumpHeight) => MathF.Sqrt(jumpHeight * 2 * 9.81f);

    [Theory]
    // Frames of 0.1 s: the release on the 4th frame comes exactly 0.4 s after the start.
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void A_release_launches_only_after_the_first_0_4_seconds_of_a_level(int releaseFrame, int jumps)
    {
        var f = new CharacterFixture();
        // The aim point held where the test puts it.
        f.Aim.Aiming.Enabled = false;
        f.Rig.Target.LocalPosition = f.Rig.Center.LocalPosition + Pull;
        f.Game.StartGame();
        f.Host.PointerDown(500, 500);
        f.Step(releaseFrame - 1);
        f.Host.PointerUp();
        f.Step();
        f.Step();

        Assert.Equal(jumps, f.Jumps);
        // Launched opposite to the pull, at the launch speed; never launched, it only runs.
        var expected = -Pull * LaunchSpeed(f.Movement.JumpHeight) * jumps;
        Assert.Equal(expected.X, f.Rig.Body.Velocity.X, 1e-3f);
        Assert.Equal(expected.Y, f.Rig.Body.Velocity.Y, 1e-3f);
        Assert.Equal(expected.Z, f.Rig.Body.Velocity.Z, 1e-3f);
    }

    [Fact]
    public void Two_quick_releases_in_mid_air_both_launch_but_none_during_a_ride()
    {
        var f = new CharacterFixture();
        f.Game.StartGame();
        f.Step(5);
        for (var i = 0; i < 2; i++)
        {
            f.Host.PointerDown(500, 500);
            f.Step();
            f.Host.PointerUp();
            f.Step();
        }
        Assert.Equal(2, f.Jumps);

        f.PipeEntry(new Vector3(0, 2, 50));
        f.Step();
        f.Host.PointerDown(500, 500);
        f.Step();
        f.Host.PointerUp();
        f.Step();

        Assert.True(f.Movement.pipeMove);
        Assert.Equal(3, f.Jumps);
    }

    [Theory]
    // Exactly one unit below the start is still on the track.
    [InlineData(-1f, false, "playing")]
    [InlineData(-1.001f, false, "lost")]
    // After the runway trigger a fall is a win, coins as they are, and the body goes limp.
    [InlineData(-1.001f, true, "won")]
    public void A_fall_of_more_than_one_unit_below_the_start_finishes_the_level(float drop, bool onRunway, string outcome)
    {
        var f = new CharacterFixture();
        f.Game.StartGame();
        f.Step();
        if (onRunway)
        {
            f.Movement.LevelEnding();
        }
        f.Rig.Body.Position = f.Movement.startPos + new Vector3(0, drop, 0);
        f.Step();

        var scene = f.Pages.Scene;
        var seen = scene.GameOverCanvas.GameObject.ActiveSelf ? "lost" : scene.LevelwinCanvas.GameObject.ActiveSelf ? "won" : "playing";
        Assert.Equal(outcome, seen);
        Assert.Equal(outcome != "playing", f.Rig.Ragdolls.Current is not null);
        Assert.Equal(outcome == "playing", f.Rig.Model.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Running_into_an_obstacle_knocks_it_toward_the_character_and_loses_the_level(bool obstacleHasBody)
    {
        var f = new CharacterFixture();
        var obstacle = f.Box("Obstacle", f.Movement.startPos + new Vector3(0, 0, 1.2f), new Vector3(1, 1, 0.4f), CharacterScenes.ObstacleLayer, trigger: false, body: obstacleHasBody);
        f.Game.StartGame();

        f.Pages.StepUntil(() => f.Game.gameOver, maxFrames: 60);
        f.Step();

        Assert.True(f.Pages.Scene.GameOverCanvas.GameObject.ActiveSelf);
        Assert.True(f.Rig.Body.IsKinematic);
        Assert.Equal(0f, f.Movement.m_speed);
        if (obstacleHasBody)
        {
            // Knocked hard along the line from the contact to the character (150 per unit of it).
            var v = obstacle.GetComponent<Engine.Physics.Rigidbody>()!.Velocity;
            Assert.True(v.Length() > 20, $"knocked at {v}");
            Assert.True(v.Z < -20, $"knocked toward the character (behind it, at lower z), at {v}");
        }
    }

    [Theory]
    // The first preparation captures the start; later ones return there.
    [InlineData(0f, 2f, 0f, true)]
    // A character that starts exactly on the sentinel is captured afresh every time.
    [InlineData(1f, 1f, 1f, false)]
    public void Every_preparation_returns_the_character_to_the_start_it_captured_first(float x, float y, float z, bool returns)
    {
        var start = new Vector3(x, y, z);
        var f = new CharacterFixture(start: start);
        var elsewhere = new Vector3(3, 2, 9);
        f.Game.StartGame();
        f.Step();
        f.Game.LevelFinish(true);
        f.Step();
        f.Rig.Body.Position = elsewhere;

        f.Game.NextLevel();
        f.Step();

        Assert.Equal(returns ? start : elsewhere, f.Movement.Transform.Position);
        Assert.Equal(Vector3.Zero, f.Rig.Body.Velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finish_by_no_runway_or_obstacle_stops_the_run_where_it_is(bool win)
    {
        var f = new CharacterFixture();
        f.Game.StartGame();
        f.Step(10);
        // The finish celebration, or a lost level by any other hand, finishes without the track's triggers.
        f.Game.LevelFinish(win);
        f.Step();
        var at = f.Movement.Transform.Position;
        f.Step(30);

        Assert.Equal(0f, f.Movement.m_speed);
        Assert.Equal(at.Z, f.Movement.Transform.Position.Z, 1e-4f);
    }

    [Theory]
    // Steps of 0.125 s: a second pipe trigger 4 steps after the start comes exactly 0.5 s later.
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_second_pipe_trigger_within_half_a_second_restarts_the_ride_and_a_later_one_ends_it(int steps, bool restarts)
    {
        var f = new CharacterFixture(frameTime: 0.125, fixedStep: 0.125f);
        f.Game.StartGame();
        f.Step();
        var entry = f.PipeEntry(new Vector3(0, 2, 40));
        f.Step();
        Assert.True(f.Movement.pipeMove);
        Assert.Equal(0, entry.GameObject.Layer);
        Assert.True(f.Rig.Body.IsKinematic);
        Assert.True(f.Rig.Boost.IsPlaying);
        Assert.Equal(1.5f * f.Movement.speed, f.Movement.m_speed);

        f.Step(steps - 1);
        var second = f.PipeEntry(new Vector3(1, 3, 40));
        f.Step();

        Assert.Equal(restarts, f.Movement.pipeMove);
        Assert.Equal(restarts ? 2 : 1, f.Jumps);
        Assert.Equal(restarts, f.Rig.Body.IsKinematic);
        Assert.Equal(restarts, f.Rig.Boost.IsPlaying);
        Assert.Equal(restarts ? 1.5f * f.Movement.speed : f.Movement.speed, f.Movement.m_speed);
        Assert.Equal(restarts ? second.target : entry.target, f.Movement.PipeTarget);
        Assert.Equal(restarts, f.Rig.Posture.pipe);
        if (!restarts)
        {
            // The launch delay starts again at the end of the ride: one frame has run since.
            Assert.Equal(0.125f, f.Movement.Timer);
        }
    }

    [Fact]
    public void A_pipe_trigger_without_a_pipe_does_not_start_a_ride_but_is_used_up()
    {
        var f = new CharacterFixture(frameTime: 0.125, fixedStep: 0.125f);
        f.Game.StartGame();
        f.Step();
        var bare = f.Box("Exit", f.Movement.Transform.Position, new Vector3(4, 4, 4), CharacterScenes.PipeLayer, trigger: true);
        f.Step();

        Assert.False(f.Movement.pipeMove);
        Assert.Equal(0, f.Jumps);
        Assert.Equal(0, bare.Layer);
        Assert.False(f.Rig.Body.IsKinematic);
    }

    [Fact]
    public void A_ride_the_pipe_posture_held_while_the_body_rides_along_the_pipe_line()
    {
        var f = new CharacterFixture(frameTime: 0.125, fixedStep: 0.125f);
        f.Game.StartGame();
        f.Step();
        f.PipeEntry(new Vector3(1, 3, 40));
        f.Step();
        var before = f.Movement.Transform.Position;

        f.Step(8);

        // Pulled onto the pipe's line at the pipe speed: 1.5 × the run per step, x and y easing toward the aim.
        var now = f.Movement.Transform.Position;
        Assert.Equal(before.Z + (8 * 1.5f * f.Movement.speed), now.Z, 1e-3f);
        Assert.InRange(now.X, before.X + 0.1f, 1f);
        Assert.InRange(now.Y, before.Y + 0.1f, 3f);
    }

    [Fact]
    public void A_level_prepared_during_a_ride_ends_it_and_nothing_steers_toward_the_vanished_pipe()
    {
        var f = new CharacterFixture(frameTime: 0.125, fixedStep: 0.125f);
        f.Game.StartGame();
        f.Step();
        var entry = f.PipeEntry(new Vector3(1, 3, 40));
        f.Step(3);
        Assert.False(f.Aim.Aiming.Enabled);

        f.Game.LevelFinish(false);
        f.World.Destroy(entry.target.GameObject);
        f.Step();
        f.Game.PlayAgain();
        f.Step();

        Assert.False(f.Movement.pipeMove);
        Assert.Null(f.Movement.PipeTarget);
        Assert.False(f.Rig.Boost.IsPlaying);
        Assert.True(f.Aim.Aiming.Enabled);
        Assert.False(f.Rig.Posture.pipe);
        Assert.Equal(f.Movement.startPos, f.Movement.Transform.Position);
        f.Game.StartGame();
        f.Step(3);
        Assert.Equal(f.Movement.startPos.X, f.Movement.Transform.Position.X, 1e-4f);
    }
}
