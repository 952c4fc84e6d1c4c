/*
 * Pins down how a rigidbody responds to moves, forces, gravity, drag, constraints and changes to
 * its object. The tests set up balls through the fixture, change them between steps and read the
 * state after an exact number of steps. Expected values are worked out from the fixed step Dt, so
 * a change in integration order or in when a write takes effect shows up as a wrong number.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private const float Dt = Time.DefaultFixedDeltaTime;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovePosition_takes_effect_at_the_next_step(bool kinematic)
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero, kinematic: kinematic);
        f.Steps(1);
        var target = new Vector3(1, 2, 3);

        ball.MovePosition(target);
        // The request is only stored for now; the position must not change until the step runs.
        Assert.Equal(Vector3.Zero, ball.Position);
        f.Steps(1);

        Assert.Equal(target.X, ball.Position.X, 1e-4f);
        Assert.Equal(target.Y, ball.Position.Y, 1e-4f);
        Assert.Equal(target.Z, ball.Position.Z, 1e-4f);
        Assert.Equal(ball.Position, ball.Transform.Position);
        // It arrived; it does not keep going.
        f.Steps(3);
        Assert.Equal(target.Z, ball.Position.Z, 1e-4f);
    }

    [Fact]
    public void A_dynamic_body_moved_every_step_keeps_its_velocity()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero);
        ball.Velocity = new Vector3(0, 1, 0);
        f.Steps(1);

        // The body moves one unit along Z while its velocity points along Y. The move must neither
        // replace that velocity nor leave a Z velocity behind.
        ball.MovePosition(ball.Position + new Vector3(0, 0, 1));
        f.Steps(1);

        Assert.Equal(1f, ball.Velocity.Y, 1e-5f);
        Assert.Equal(1f, ball.Position.Z, 1e-4f);
    }

    /// <summary>
    /// With mass 40 the impulse gives 3 / 40 = 0.075 units/s and with mass 0.5 it gives 6, while
    /// the velocity change gives 3 for each mass.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(40f)]
    public void A_velocity_change_ignores_mass_and_an_impulse_divides_by_it(float mass)
    {
        var f = new PhysicsFixture();
        var a = f.Ball("a", Vector3.Zero);
        var b = f.Ball("b", new Vector3(10, 0, 0));
        a.Mass = mass;
        b.Mass = mass;

        a.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        b.AddForce(new Vector3(0, 0, 3), ForceMode.Impulse);
        f.Steps(1);

        Assert.Equal(3f, a.Velocity.Z, 1e-5f);
        Assert.Equal(3f / mass, b.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void Gravity_and_drag_integrate_once_per_step_with_drag_after_gravity()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero, gravity: true);
        ball.Drag = 2f;
        ball.Velocity = new Vector3(4, 0, 0);
        var expected = new Vector3(4, 0, 0);
        var position = Vector3.Zero;

        for (var i = 0; i < 50; i++)
        {
            f.Steps(1);
            // Mirrors the integrator: add gravity, scale by drag, then move with the new velocity.
            // With a step of 0.02 and drag 2 the factor is 0.96, so the first step takes X from 4
            // to 3.84 and Y from 0 to -0.1962 * 0.96 = -0.18835. Drag applied before gravity would
            // leave Y at -0.1962.
            expected = (expected + PhysicsWorld.DefaultGravity * Dt) * (1 - Dt * 2f);
            position += expected * Dt;
        }

        Assert.Equal(expected.X, ball.Velocity.X, 1e-4f);
        Assert.Equal(expected.Y, ball.Velocity.Y, 1e-4f);
        Assert.Equal(position.X, ball.Position.X, 1e-3f);
        Assert.Equal(position.Y, ball.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_gravity_change_takes_effect_at_the_next_step()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero, gravity: true);
        f.Steps(1);
        Assert.Equal(-9.81f * Dt, ball.Velocity.Y, 1e-5f);

        f.Physics.Gravity = new Vector3(0, 9.81f, 0);
        // Setting gravity alone must not touch the velocity. The next step then adds exactly what
        // the first one took away, which brings the speed back to 0.
        Assert.Equal(-9.81f * Dt, ball.Velocity.Y, 1e-5f);
        f.Steps(1);

        Assert.Equal(0f, ball.Velocity.Y, 1e-5f);
        Assert.Equal(new Vector3(0, 9.81f, 0), f.Physics.Gravity);
    }

    [Fact]
    public void A_body_without_gravity_floats_and_a_frozen_rotation_does_not_turn()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero);
        ball.FreezeRotation = true;
        ball.AngularVelocity = new Vector3(0, 5, 0);
        f.Steps(20);

        // Compared exactly, without a tolerance: a body with nothing acting on it must not drift
        // at all.
        Assert.Equal(Vector3.Zero, ball.Position);
        Assert.Equal(Quaternion.Identity, ball.Rotation);
    }

    [Fact]
    public void Moving_the_transform_in_code_moves_the_body_and_keeps_its_velocity()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero);
        ball.Velocity = new Vector3(1, 0, 0);
        f.Steps(1);

        ball.Transform.Position = new Vector3(0, 5, 0);
        f.Steps(1);

        // The first step had carried the ball to X = Dt, and the transform write puts it back to
        // 0. Ending at Dt again shows that the write won and that the velocity then moved the ball
        // for one step; a lost velocity would give 0 and a lost write 2 * Dt.
        Assert.Equal(Dt, ball.Position.X, 1e-5f);
        Assert.Equal(5f, ball.Position.Y, 1e-5f);
    }

    [Fact]
    public void Colliders_on_children_ride_on_the_parent_body()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var root = f.Object("cart", new Vector3(0, 3, 0));
        var wheel = f.World.CreateGameObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        // The body and the child's collider are added in one batch, so they are built together
        // once both exist.
        f.World.BeginBatch();
        var rb = root.AddComponent<Rigidbody>();
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        f.World.EndBatch();

        f.Steps(150);

        Assert.Same(rb, wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // Resting on the wheel: the root floats a unit above the wheel's centre.
        Assert.Equal(1.5f, root.Transform.Position.Y, 0.05f);
        // The wheel's collider belongs to the cart's body, so the floor is the only static
        // collider left.
        Assert.Equal(1, f.Physics.BodyCount);
        Assert.Equal(1, f.Physics.StaticColliderCount);
    }

    [Fact]
    public void Deactivating_an_object_takes_its_body_out_and_reactivating_brings_it_back_still()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero);
        ball.Velocity = new Vector3(0, 0, 1);
        f.Steps(1);

        ball.GameObject.SetActive(false);
        f.Steps(1);
        Assert.Equal(0, f.Physics.BodyCount);
        // The ray runs straight down through where the ball was, so a shape left behind in the
        // physics world would be hit.
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, LayerMask.Everything));

        ball.GameObject.SetActive(true);
        f.Steps(1);
        Assert.Equal(1, f.Physics.BodyCount);
        // The velocity set before deactivation is not restored; code that needs it must set it
        // again.
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void A_code_made_pose_that_is_not_finite_is_refused_and_spreads_to_no_other_body()
    {
        var f = new PhysicsFixture();
        var a = f.Ball("a", Vector3.Zero);
        // Two balls of radius 0.5 placed 0.9 apart overlap by 0.1, so they are in contact and a
        // NaN in one could reach the other through the solver.
        var b = f.Ball("b", new Vector3(0.9f, 0, 0));
        f.Steps(1);

        a.Transform.Position = new Vector3(float.NaN, 0, 0);
        f.Steps(5);

        Assert.True(float.IsFinite(a.Position.X) && float.IsFinite(a.Transform.Position.X));
        Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.Velocity.X));
        // The bad pose is reported in the world's error log with the object's name, not thrown at
        // the code that wrote it.
        Assert.Contains(f.World.ErrorLog.Recent, m => m.Contains("'a'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_frozen_axis_takes_no_velocity_change()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero);
        ball.Constraints = RigidbodyConstraints.FreezePositionZ;

        ball.AddForce(new Vector3(1, 0, 4), ForceMode.VelocityChange);
        f.Steps(10);

        // Z must be exactly 0, since the locked axis takes none of the push, while X still travels
        // 10 steps at 1 unit/s, or 0.2.
        Assert.Equal(0f, ball.Position.Z);
        Assert.Equal(10 * Dt, ball.Position.X, 1e-4f);
    }
}
