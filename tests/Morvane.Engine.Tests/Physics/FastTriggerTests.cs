/*
 * Checks that a trigger is noticed even when a body passes it between two fixed steps, and that a
 * jump or a near miss is not. Run builds the shared scene, with a thin gate across the path, a
 * runner and a log on each, and starts the runner moving in one of three ways. The tests then step
 * the world and read both logs.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

/// <summary>A body too fast to be caught overlapping a thin trigger at any step boundary still goes through it.</summary>
public sealed class FastTriggerTests
{
    /// <summary>
    /// KinematicMove and DynamicMove are both pushed along by Driver and differ only in
    /// IsKinematic; DynamicVelocity gets a speed once and no Driver.
    /// </summary>
    public enum Mover
    {
        KinematicMove,
        DynamicMove,
        DynamicVelocity,
    }

    /// <summary>Moves its body forward by a set distance each fixed step, as the character runs and rides a pipe.</summary>
    public sealed class Driver : Component
    {
        /// <summary>
        /// Must be set before the first fixed step, as FixedUpdate uses it unchecked. Run does so
        /// in the setup callback.
        /// </summary>
        public Rigidbody? body;
        public Vector3 step;

        protected override void FixedUpdate() => body!.MovePosition(body.Position + step);
    }

    /// <summary>
    /// The pipe's exit: a gate 0.1 deep across the path at z = 10, and a capsule (radius 0.3) or
    /// a small ball coming at it from z = 0 by <paramref name="perStep"/> units each step.
    /// </summary>
    private static (PhysicsFixture F, PhysicsLog Gate, PhysicsLog Runner, Rigidbody Body) Run(Mover mover, float perStep, float radius, bool capsule)
    {
        var f = new PhysicsFixture();
        var gate = f.Box("exit", new Vector3(0, 1, 10), new Vector3(3, 3, 0.1f), trigger: true);
        var gateLog = f.Add<PhysicsLog>(gate.GameObject);
        var obj = f.Object("runner", new Vector3(0, 1, 0));
        f.World.BeginBatch();
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = mover == Mover.KinematicMove;
        if (capsule)
        {
            var shape = obj.AddComponent<CapsuleCollider>();
            shape.Radius = radius;
            shape.Height = 1.8f;
        }
        else
        {
            obj.AddComponent<SphereCollider>().Radius = radius;
        }
        f.World.EndBatch();
        var runnerLog = f.Add<PhysicsLog>(obj);
        if (mover == Mover.DynamicVelocity)
        {
            // Distance per step divided by step time gives the speed that covers perStep in each
            // step.
            rb.Velocity = new Vector3(0, 0, perStep / Time.DefaultFixedDeltaTime);
        }
        else
        {
            f.Add<Driver>(obj, d => (d.body, d.step) = (rb, new Vector3(0, 0, perStep)));
        }
        return (f, gateLog, runnerLog, rb);
    }

    /// <summary>
    /// A runner of radius 0.3 overlaps the gate only from z = 9.65 to 10.35. At 1.3 per step it
    /// stands at 9.1 and then 10.4, so no step boundary finds the two overlapping. The slower rows
    /// check that an ordinary overlap is not reported twice.
    /// </summary>
    [Theory]
    [InlineData(Mover.KinematicMove, 0.3f, 0.3f, true)]
    [InlineData(Mover.KinematicMove, 0.45f, 0.3f, true)]
    [InlineData(Mover.KinematicMove, 0.75f, 0.3f, true)]
    [InlineData(Mover.KinematicMove, 1.3f, 0.3f, true)]
    [InlineData(Mover.KinematicMove, 3.7f, 0.3f, true)]
    [InlineData(Mover.KinematicMove, 0.9f, 0.1f, false)]
    [InlineData(Mover.DynamicMove, 0.75f, 0.3f, true)]
    [InlineData(Mover.DynamicMove, 1.3f, 0.1f, false)]
    [InlineData(Mover.DynamicVelocity, 0.75f, 0.3f, true)]
    [InlineData(Mover.DynamicVelocity, 1.9f, 0.1f, false)]
    public void A_fast_body_enters_and_leaves_a_thin_trigger_once(Mover mover, float perStep, float radius, bool capsule)
    {
        var (f, gate, runner, body) = Run(mover, perStep, radius, capsule);
        // Enough steps to travel at least 14 units: at 1.3 per step, 14 / 1.3 rounds up to 11
        // steps, ending near z = 14.3, with room for the exit to be reported.
        var steps = (int)MathF.Ceiling(14f / perStep);
        f.Steps(steps);
        Assert.True(body.Position.Z > 11f, $"the runner stopped at {body.Position}");
        foreach (var log in new[] { gate, runner })
        {
            Assert.Equal(1, log.Count("Enter"));
            Assert.Equal(1, log.Count("Exit"));
            // Entries read "Enter:name", so the part before the colon is the kind of message.
            // Others may lie between the first and the last.
            Assert.Equal("Enter", log.entries[0].Split(':')[0]);
            Assert.Equal("Exit", log.entries[^1].Split(':')[0]);
        }
        Assert.Equal("Enter:runner", gate.entries[0]);
    }

    [Fact]
    public void A_body_put_past_a_trigger_by_setting_its_place_jumps_without_touching_it()
    {
        var (f, gate, _, body) = Run(Mover.DynamicVelocity, 0f, 0.3f, capsule: true);
        f.Steps(2);
        // Leaps over the gate at z = 10. Setting the transform is a placement and not a movement,
        // so the stretch between must not be swept.
        body.Transform.Position = new Vector3(0, 1, 20);
        f.Steps(5);
        Assert.Empty(gate.entries);
    }

    [Fact]
    public void A_fast_body_that_misses_the_trigger_to_the_side_enters_nothing()
    {
        var (f, gate, _, body) = Run(Mover.KinematicMove, 1.3f, 0.3f, capsule: true);
        // The gate ends at x = 1.5 and the runner's near side is at 2.2. Its 15 steps carry it
        // 19.5 units, well past the gate.
        body.Transform.Position = new Vector3(2.5f, 1, 0);
        f.Steps(15);
        Assert.Empty(gate.entries);
    }
}
