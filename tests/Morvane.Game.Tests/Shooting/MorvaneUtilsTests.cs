/*
 * Checks the ballistic helpers, the dashed trajectory plot, the mouse drag reading and the single
 * shared instance of MorvaneUtils. The launch tests pass gravity in and compare results with
 * projectile formulas, so they need no world, apart from the one that reads the physics world's
 * gravity. The plot tests take a plot first and only then step the real body, or rebuild the path
 * by hand, to find which steps the dashes cover. The last tests use the host to send pointer input
 * and to change scenes.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;
using Morvane.Game.Tests.Support;
using Morvane.Utils;

namespace Morvane.Game.Tests.Shooting;

[Collection(GameCollection.Name)]
public sealed class MorvaneUtilsTests
{
    private static readonly Vector3 Earth = new(0, -9.81f, 0);

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(10f, 30f)]
    [InlineData(25f, 135f)]
    public void A_target_at_the_same_height_at_45_degrees_needs_the_square_root_of_distance_times_g(float distance, float bearingDegrees)
    {
        var bearing = bearingDegrees * MathF.PI / 180f;
        var start = new Vector3(2, 1, -3);
        // The bearing turns from +z towards +x, so 0° is straight ahead and 135° points behind and
        // to the right.
        var target = start + distance * new Vector3(MathF.Sin(bearing), 0, MathF.Cos(bearing));

        var v = MorvaneUtils.BallisticVel(start, target, 45f, Earth);

        // Range on level ground is v² · sin(2 · angle) / g, and the sine is 1 at 45°: a distance
        // of 10 needs √98.1 ≈ 9.90.
        Assert.Equal(MathF.Sqrt(distance * 9.81f), v.Length(), 1e-3f);
        var horizontal = new Vector3(v.X, 0, v.Z);
        // At 45° the climbing speed equals the speed along the ground, which checks the angle
        // separately from the length.
        Assert.Equal(horizontal.Length(), v.Y, 1e-3f);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(horizontal), Vector3.Normalize(target - start)), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 5f, 2f, 45f)]
    [InlineData(3f, 4f, 1.5f, 35f)]
    [InlineData(-6f, 0f, -4f, 30f)]
    [InlineData(2f, -8f, 3f, 60f)]
    public void The_launch_meets_the_target_in_free_flight(float x, float z, float height, float angle)
    {
        var target = new Vector3(x, height, z);
        var v = MorvaneUtils.BallisticVel(target, angle, Earth);

        // Flight time to the target's horizontal distance, then the height reached by then.
        var horizontal = new Vector2(target.X, target.Z).Length();
        // Horizontal speed is constant in free flight, so distance over speed gives the time. For
        // 5 out and 2 up at 45° that speed is about 6.39 and the time about 0.78 s.
        var t = horizontal / new Vector2(v.X, v.Z).Length();
        // The helper moves in a straight line without gravity, so the fall is added here: in that
        // same case the line reaches 5, the fall takes off 3, and 2 is left.
        var at = MorvaneUtils.FutureRigidbodyPosition(t, v, Vector3.Zero) + 0.5f * Earth * t * t;

        Assert.Equal(target.X, at.X, 1e-3f);
        Assert.Equal(target.Y, at.Y, 1e-3f);
        Assert.Equal(target.Z, at.Z, 1e-3f);
    }

    [Theory]
    [InlineData(5f, 10f, 45f)]
    [InlineData(1f, 0.6f, 30f)]
    public void A_target_above_the_launch_line_gives_not_a_number(float distance, float height, float angle)
    {
        // No speed can lift the shot above its own launch line: at 45° the line is 5 high at
        // distance 5, short of 10, and at 30° it is 0.577 high at distance 1, just short of 0.6.
        var v = MorvaneUtils.BallisticVel(new Vector3(0, height, distance), angle, Earth);

        Assert.True(float.IsNaN(v.X) && float.IsNaN(v.Y) && float.IsNaN(v.Z));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 5f, 0f, 5f, 45f)]
    [InlineData(3f, 1f, -2f, -4f, 2.5f, 9f, 60f)]
    [InlineData(-1f, 5f, 7f, 10f, 1f, -3f, 20f)]
    public void The_two_forms_agree_for_any_start(float sx, float sy, float sz, float tx, float ty, float tz, float angle)
    {
        var start = new Vector3(sx, sy, sz);
        var target = new Vector3(tx, ty, tz);

        // There is no tolerance, so the form with a start must give exactly what the offset form
        // gives for target − start.
        Assert.Equal(MorvaneUtils.BallisticVel(target - start, angle, Earth), MorvaneUtils.BallisticVel(start, target, angle, Earth));
    }

    [Fact]
    public void The_gravity_read_is_the_physics_worlds()
    {
        var f = new PhysicsWorldFixture();
        f.World.CreateGameObject("utils").AddComponent<MorvaneUtils>();
        // A gravity unlike Earth's shows which one is used: √40 ≈ 6.32 here, against about 9.90
        // with 9.81.
        f.World.Physics.Gravity = new Vector3(0, -4, 0);

        var v = MorvaneUtils.BallisticVel(new Vector3(0, 0, 10), 45f);

        Assert.Equal(MathF.Sqrt(10 * 4f), v.Length(), 1e-3f);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 3f)]
    [InlineData(2.5f, 1f, 4.75f, 3f)]
    public void FutureRigidbodyPosition_moves_in_a_straight_line(float time, float startX, float expectedX, float z)
    {
        // Start plus velocity times time: 1 + 1.5 · 2.5 = 4.75, and at time zero the start itself.
        var position = MorvaneUtils.FutureRigidbodyPosition(time, new Vector3(1.5f, 0, 0), new Vector3(startX, 0, z));

        Assert.Equal(new Vector3(expectedX, 0, z), position);
    }

    /// <summary>
    /// The seed is fixed because the gaps in a plot are random. The body gets the same drag and
    /// velocity that the plot is asked about, so that the two paths can be compared.
    /// </summary>
    private static (PhysicsWorldFixture Fixture, MorvaneUtils Utils, Rigidbody Body) PlotWorld(float drag, Vector3 velocity, bool gravity = true)
    {
        var f = new PhysicsWorldFixture(seed: 5);
        var utils = f.World.CreateGameObject("utils").AddComponent<MorvaneUtils>();
        var body = f.Ball("shot", Vector3.Zero, gravity: gravity);
        body.Drag = drag;
        body.Velocity = velocity;
        return (f, utils, body);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Plot_traces_the_path_the_physics_world_gives_the_body(float drag)
    {
        var velocity = new Vector3(2, 9, 1);
        var (f, utils, body) = PlotWorld(drag, velocity);
        const int steps = 6, amount = 3;
        // The plot is taken before the body moves, so both begin from the same state. Its points
        // form one flat list in which dash r starts at index r · steps.
        var plot = utils.Plot(body, Vector3.Zero, velocity, steps, amount);

        var path = new List<Vector3>();
        // Long enough for the worst case: three gaps of up to 79 steps plus 18 plotted points make
        // 255, within the 258 steps run.
        for (var i = 0; i < 3 * 80 + amount * steps; i++)
        {
            f.Step();
            path.Add(body.Position);
        }

        // Every dash is a run of consecutive steps of the body's path, after a gap of 40 to 79
        // unrecorded steps (path[i] is the body after step i + 1).
        var previousEnd = -1;
        for (var r = 0; r < amount; r++)
        {
            var start = path.FindIndex(p => Vector3.Distance(p, plot[r * steps]) < 1e-3f);
            Assert.True(start >= 0, $"dash {r} starts off the body's path at {plot[r * steps]}");
            // Counts the steps strictly between two dashes. With previousEnd at −1, a first dash
            // at path[40] has 40 skipped steps before it.
            Assert.InRange(start - previousEnd - 1, 40, 79);
            for (var k = 0; k < steps; k++)
            {
                Assert.True(Vector3.Distance(path[start + k], plot[r * steps + k]) < 1e-3f, $"dash {r}, point {k}: plot {plot[r * steps + k]}, body {path[start + k]}");
            }
            previousEnd = start + steps - 1;
        }
    }

    [Fact]
    public void Plot_leaves_gaps_of_40_to_79_steps_the_shortest_of_them_seen()
    {
        var (f, utils, body) = PlotWorld(0f, Vector3.Zero, gravity: false);
        f.World.Physics.Gravity = Vector3.Zero;
        var velocity = new Vector3(3, 0, 0);
        const int amount = 300;

        var plot = utils.Plot(body, Vector3.Zero, velocity, 1, amount);

        // Without gravity or drag every step adds the same move, so a point's step number is
        // where it falls on that line; 300 gaps see the shortest one, 40, with near certainty.
        var move = velocity * (f.World.Time.FixedDeltaTime / PhysicsWorld.DefaultSolverVelocityIterations);
        var line = new List<Vector3>();
        var p = Vector3.Zero;
        // A gap is at most 79 steps and is followed by one point, so 80 steps per point cover the
        // longest possible plot.
        for (var i = 0; i < amount * 80; i++)
        {
            // The move is added up step by step, not multiplied by the step number, because the
            // lookup below needs exactly equal floats and the two roundings could differ.
            p += move;
            line.Add(p);
        }
        var gaps = new List<int>();
        var previous = -1;
        foreach (var point in plot)
        {
            var step = line.IndexOf(point);
            // This also catches a point that is not on the line at all: IndexOf then returns −1,
            // which is never greater than previous.
            Assert.True(step > previous, $"{point} is not a later step of the line");
            gaps.Add(step - previous - 1);
            previous = step;
        }
        Assert.InRange(gaps.Max(), 40, 79);
        Assert.Equal(40, gaps.Min());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(5, 0)]
    public void Plot_with_no_runs_or_no_points_is_empty(int steps, int amount)
    {
        // Zero points per dash and zero dashes are both valid requests that yield an empty list.
        var (_, utils, body) = PlotWorld(0.5f, Vector3.One);

        Assert.Empty(utils.Plot(body, Vector3.Zero, Vector3.One, steps, amount));
    }

    [Fact]
    public void Plot_without_drag_keeps_every_step_without_damping()
    {
        var (f, utils, body) = PlotWorld(0f, Vector3.Zero);
        f.World.Physics.Gravity = Vector3.Zero;
        var velocity = new Vector3(3, 0, 0);

        var plot = utils.Plot(body, Vector3.Zero, velocity, 4, 2);

        // With the factor exactly 1 the step never shrinks: positions are sums of one fixed step.
        var step = velocity * Time.DefaultFixedDeltaTime;
        // Only the first dash, indices 0 to 3, is compared; plot[4] opens the second dash after a
        // gap, many steps further on.
        for (var k = 1; k < 4; k++)
        {
            Assert.Equal(plot[k - 1] + step, plot[k]);
        }
    }

    [Fact]
    public void GetMouseInput_reads_the_drag_while_held_and_resets_when_released()
    {
        var f = new PhysicsWorldFixture();
        f.World.CreateGameObject("utils").AddComponent<MorvaneUtils>();
        f.Host.PointerDown(100, 100);
        // The press gets a frame of its own before the pointer moves, so the drag has a starting
        // point: 130 − 100 = 30 and 90 − 100 = −10.
        f.Step();
        f.Host.PointerMove(130, 90);
        f.Step();

        Assert.Equal([30f, -10f], MorvaneUtils.GetMouseInput());

        f.Host.PointerUp();
        f.Step();
        Assert.Equal([0f, 0f], MorvaneUtils.GetMouseInput());
    }

    [Fact]
    public void The_first_instance_stays_across_scenes_and_a_later_one_destroys_its_own_object()
    {
        var f = new PhysicsWorldFixture();
        f.Host.LoadScene(w => w.CreateGameObject("first").AddComponent<MorvaneUtils>());
        var first = MorvaneUtils.Instance;

        // Loading another scene would normally clear the first object away; the shared instance
        // has to survive that and also win over the newcomer.
        f.Host.LoadScene(w => w.CreateGameObject("second").AddComponent<MorvaneUtils>());
        f.Step();

        Assert.Same(first, MorvaneUtils.Instance);
        Assert.True(first.Exists());
        // Inactive objects are searched too, so a second object that was merely switched off would
        // still be found and fail the test.
        Assert.Null(f.World.FindByName("second", includeInactive: true));
    }
}
