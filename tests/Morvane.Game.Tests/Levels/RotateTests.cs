/*
 * Checks the three ways Rotate turns an object: freely about its own axes, or held upright by
 * fixOneAxis with optionTwo on or off. Load sets the start rotation and the fields during the page
 * load, whose frame already makes one physics step. Tests then step on, usually 49 frames to
 * complete one second, and compare rotations through AssertTurn.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Levels;

[Collection(GameCollection.Name)]
public class RotateTests
{
    private readonly PagesFixture game = new(frameTime: 0.02);
    private Rotate turner = null!;

    private void Load(Vector3 direction, int speed, Vector3 startEuler, bool fixOneAxis = false, bool optionTwo = false)
    {
        game.LoadPages(extra: s =>
        {
            var obj = s.World.CreateGameObject("turner");
            obj.Transform.LocalRotation = Rotation.Euler(startEuler);
            turner = obj.AddComponent<Rotate>();
            turner.directionVector = direction;
            turner.speed = speed;
            turner.fixOneAxis = fixOneAxis;
            turner.optionTwo = optionTwo;
        });
    }

    /// <summary>
    /// Compares by the angle between the two rotations, with 0.05 degrees allowed for rounding, so
    /// Euler triples that differ but describe the same turn still match.
    /// </summary>
    private static void AssertTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.05f, $"{Rotation.ToEulerAngles(actual)} is not {Rotation.ToEulerAngles(expected)}");

    [Theory]
    [InlineData(0f, 90f, 0f, 2, 0f, 0f, 0f)]
    // Rolled onto its side, its own y lies along world x: it still turns about its own y.
    [InlineData(0f, 90f, 0f, 1, 0f, 0f, 90f)]
    [InlineData(45f, 0f, 0f, -1, 0f, 30f, 0f)]
    [InlineData(10f, 20f, 30f, 3, 15f, 0f, 0f)]
    public void Free_turns_go_by_direction_times_speed_degrees_a_second_about_the_objects_own_axes(float dx, float dy, float dz, int speed, float x0, float y0, float z0)
    {
        var start = new Vector3(x0, y0, z0);
        var direction = new Vector3(dx, dy, dz);
        Load(direction, speed, start);
        // The first frame ran one step; 49 more make a second.
        game.Step(49);
        // Built up step by step because turns about several axes do not add up like plain numbers.
        // Multiplying on the right applies each small turn about the object's own axes: (0, 90, 0)
        // at speed 2 gives 3.6 degrees a step, 180 after 50.
        var expected = Rotation.Euler(start);
        for (var i = 0; i < 50; i++)
        {
            expected *= Rotation.Euler(direction * speed * 0.02f);
        }
        AssertTurn(expected, turner.Transform.LocalRotation);
    }

    [Fact]
    public void Ninety_a_second_at_speed_two_is_half_a_turn_in_a_second()
    {
        Load(new Vector3(0, 90, 0), speed: 2, startEuler: Vector3.Zero);
        game.Step(49);
        AssertTurn(Rotation.Euler(0, 180, 0), turner.Transform.LocalRotation);
    }

    [Fact]
    public void Held_upright_it_loses_its_tilt_and_turns_at_speed_degrees_a_second_about_the_vertical()
    {
        // The zero direction shows that the turn comes from speed alone: 50 steps of 90 × 0.02 =
        // 1.8 degrees make 90.
        Load(Vector3.Zero, speed: 90, startEuler: new Vector3(30, 10, 20), fixOneAxis: true, optionTwo: true);
        var first = Rotation.ToEulerAngles(turner.Transform.LocalRotation);
        // The remainder is taken because an angle of no tilt may be read as 360 instead of 0.
        Assert.Equal((0f, 0f), (MathF.Round(first.X, 3) % 360, MathF.Round(first.Z, 3) % 360));
        game.Step(49);
        var heading = Rotation.ToEulerAngles(turner.Transform.WorldRotation).Y;
        var startHeading = Rotation.ToEulerAngles(Rotation.Euler(30, 10, 20)).Y;
        Assert.Equal(startHeading + 90, heading, 2);
        AssertTurn(Rotation.Euler(0, heading, 0), turner.Transform.WorldRotation);
    }

    [Fact]
    public void The_older_upright_rule_stands_the_prop_up_and_barely_turns_it()
    {
        Load(Vector3.Zero, speed: 10, startEuler: new Vector3(0, 90, 0), fixOneAxis: true);
        // One step: heading = 0.02 × (sin 45° × 10) degrees, from the quaternion's y, not an angle.
        AssertTurn(Rotation.Euler(0, 0.02f * MathF.Sin(MathF.PI / 4) * 10, 0), turner.Transform.WorldRotation);
        // The heading is set anew, not added to: from 0.14 degrees the quaternion's y is only
        // about 0.0012, so the next heading is about 0.00025 degrees and it stays near zero.
        game.Step(200);
        var euler = Rotation.ToEulerAngles(turner.Transform.WorldRotation);
        Assert.InRange(euler.Y, 0f, 0.2f);
        Assert.Equal((0f, 0f), (euler.X, euler.Z));
    }

    [Fact]
    public void It_turns_with_the_physics_steps_not_the_frames()
    {
        Load(new Vector3(0, 90, 0), speed: 1, startEuler: Vector3.Zero);
        // After the first frame's step, two frames of 0.01 s make one more step.
        game.Host.FrameTime = 0.01;
        game.Step(2);
        // Two steps of 90 × 0.02 = 1.8 degrees; a step on each of the three frames would give 5.4.
        AssertTurn(Rotation.Euler(0, 1.8f * 2, 0), turner.Transform.LocalRotation);
    }
}
