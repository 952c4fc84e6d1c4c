/*
 * Covers the life of a trigger overlap: who is told, how often, and what ends it with or without
 * an exit. PassThrough sends a ball through a gate with a PhysicsLog on both objects, and several
 * tests stop it partway to remove or deactivate it. The others build their own scenes for sleeping
 * bodies, bodiless colliders and colliders on child objects. Step counts are chosen from the
 * ball's speed of 0.1 units per step, so changing the speed, the gate or the ball's radius means
 * working them out again.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public sealed class TriggerTests
{
    public enum Mover
    {
        Dynamic,
        Kinematic,
    }

    /// <summary>Drives a kinematic body forward with MovePosition, as the character rides a pipe.</summary>
    public sealed class Driver : Component
    {
        public Rigidbody? body;
        public Vector3 step;

        /// <summary>
        /// Reads the position afresh at each fixed step, so the requests add up to steady motion.
        /// The body must be assigned before the first fixed update.
        /// </summary>
        protected override void FixedUpdate() => body!.MovePosition(body.Position + step);
    }

    /// <summary>
    /// Both movers cover 5 units/s, or 0.1 per step, so they share one set of expected counts. The
    /// dynamic ball coasts on its velocity with gravity off, and the kinematic one is pushed by a
    /// Driver.
    /// </summary>
    private static (PhysicsFixture Fixture, PhysicsLog Gate, PhysicsLog Runner) PassThrough(Mover mover)
    {
        var f = new PhysicsFixture();
        var gate = f.Box("gate", new Vector3(0, 0, 5), new Vector3(2, 2, 1), trigger: true);
        var gateLog = f.Add<PhysicsLog>(gate.GameObject);
        var runner = f.Ball("runner", Vector3.Zero, 0.25f, kinematic: mover == Mover.Kinematic);
        var runnerLog = f.Add<PhysicsLog>(runner.GameObject);
        var speed = new Vector3(0, 0, 5f);
        if (mover == Mover.Dynamic)
        {
            runner.Velocity = speed;
        }
        else
        {
            // Both fields are set in the setup callback, so the driver has its body before it is
            // enabled.
            f.Add<Driver>(runner.GameObject, d => (d.body, d.step) = (runner, speed * Time.DefaultFixedDeltaTime));
        }
        return (f, gateLog, runnerLog);
    }

    [Theory]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.Kinematic)]
    public void A_body_passing_through_a_trigger_enters_once_stays_every_step_and_exits_once(Mover mover)
    {
        var (f, gate, runner) = PassThrough(mover);

        // 5 units/s for 2 s: from z = 0 through the gate (z 4.5 to 5.5, plus the ball's radius) and out.
        f.Steps(100);

        foreach (var log in new[] { gate, runner })
        {
            Assert.Equal(1, log.Count("Enter"));
            Assert.Equal(1, log.Count("Exit"));
            // Overlapping from z = 4.25 to 5.75: 1.5 units at 0.1 per step, so about 15 steps in all.
            Assert.InRange(log.Count("Stay"), 13, 16);
            Assert.Equal("Enter", log.entries[0].Split(':')[0]);
            Assert.Equal("Exit", log.entries[^1].Split(':')[0]);
        }
        Assert.Equal("Enter:runner", gate.entries[0]);
        Assert.Equal("Enter:gate", runner.entries[0]);
        Assert.Equal(0.02f, gate.lastDeltaTime);
    }

    [Fact]
    public void A_sleeping_body_inside_a_trigger_keeps_staying_until_the_trigger_moves_away()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var zone = f.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var zoneLog = f.Add<PhysicsLog>(zone.GameObject);
        // The ball drops 0.1 onto the floor and settles with its centre at 0.5, well inside the
        // zone, which reaches from y = 0 to 1.
        var ball = f.Ball("ball", new Vector3(0, 0.6f, 0), gravity: true);

        f.Steps(300);
        Assert.True(ball.IsSleeping);
        var stays = zoneLog.Count("Stay");
        f.Steps(10);
        // One stay per step must go on although the body is asleep.
        Assert.Equal(stays + 10, zoneLog.Count("Stay"));

        zone.Transform.Position = new Vector3(10, 0.5f, 0);
        f.Steps(1);
        Assert.Equal(1, zoneLog.Count("Exit"));
        // Moving the zone away ends the overlap and raises the exit without waking the ball.
        Assert.True(ball.IsSleeping);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void Taking_a_collider_out_ends_its_overlap_without_an_exit(string how)
    {
        var (f, gate, runner) = PassThrough(Mover.Dynamic);
        // After 55 steps the ball is at about z = 5.5, still inside the overlap range that ends at
        // 5.75. Left alone, it would exit within the next few steps.
        f.Steps(55);
        Assert.Equal(1, gate.Count("Enter"));

        var obj = runner.GameObject;
        switch (how)
        {
            case "deactivate": obj.SetActive(false); break;
            case "destroy": f.World.Destroy(obj); break;
            default: obj.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
        if (how == "destroy")
        {
            // Destruction lands at the end of the next frame; until then the object is still there.
            f.Steps(1);
        }
        // Counted after the extra step for destruction, because the ball still overlaps the gate
        // during that step and may log another stay.
        var before = gate.entries.Count;
        f.Steps(60);

        Assert.Equal(before, gate.entries.Count);
        Assert.Equal(0, gate.Count("Exit"));
    }

    [Fact]
    public void An_object_deactivated_in_its_enter_gets_no_stay_or_exit_and_enters_again_when_back()
    {
        var (f, gate, runner) = PassThrough(Mover.Dynamic);
        gate.whenEntered = other => other.GameObject.SetActive(false);

        f.Steps(60);
        Assert.Equal(["Enter:runner"], gate.entries);
        // The gate is told first; the runner, gone by then, hears nothing.
        Assert.Empty(runner.entries);
        Assert.False(runner.GameObject.ActiveSelf);

        // Cleared first, or the second enter would deactivate the runner again. The runner comes
        // back where it vanished, still overlapping the gate, so a single step is enough for a new
        // enter.
        gate.whenEntered = null;
        runner.GameObject.SetActive(true);
        f.Steps(1);
        Assert.Equal(2, gate.Count("Enter"));
    }

    /// <summary>
    /// The two boxes coincide fully but neither has a rigidbody, and an overlap between two such
    /// colliders raises no callback.
    /// </summary>
    [Fact]
    public void Two_still_colliders_never_trigger()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        var log = f.Add<PhysicsLog>(zone.GameObject);
        f.Box("wall", Vector3.Zero, Vector3.One);

        f.Steps(5);

        Assert.Empty(log.entries);
    }

    [Fact]
    public void The_object_of_a_child_collider_and_the_object_of_its_body_both_hear_the_trigger()
    {
        var f = new PhysicsFixture();
        var gate = f.Box("gate", new Vector3(0, 0, 2), new Vector3(2, 2, 1), trigger: true);
        var cart = f.Object("cart", Vector3.Zero);
        var bumper = f.World.CreateGameObject("bumper", cart.Transform);
        f.World.BeginBatch();
        var rb = cart.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        bumper.AddComponent<SphereCollider>().Radius = 0.2f;
        // A component without physics hooks alongside: it is simply skipped.
        bumper.AddComponent<TickingProbe>();
        f.World.EndBatch();
        var cartLog = f.Add<PhysicsLog>(cart);
        var bumperLog = f.Add<PhysicsLog>(bumper);
        rb.Velocity = new Vector3(0, 0, 5);

        // The bumper's front reaches the gate's near face at z = 1.5 once the cart has moved 1.3,
        // about 13 steps in, so 30 steps leave plenty of room for the enter.
        f.Steps(30);

        // The body sits on the cart and the collider on the bumper, and each object's log must
        // hear the enter once, not once per component or per collider.
        Assert.Equal(1, cartLog.Count("Enter"));
        Assert.Equal(1, bumperLog.Count("Enter"));
        Assert.Equal("Enter:gate", cartLog.entries[0]);
        Assert.NotNull(gate);
    }

    /// <summary>Overrides no physics hook.</summary>
    public sealed class TickingProbe : Component
    {
        public int updates;

        protected override void Update() => updates++;
    }
}
