/*
 * Checks that ArmControl turns a sideways drag into the body's x velocity and keeps the body's x
 * position between minLimit and maxLimit. Each call of Arm builds a separate physics world holding
 * one body, which the test drives through the host's pointer and frame steps.
 */
using System.Numerics;
using Morvane.Engine.Physics;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

[Collection(GameCollection.Name)]
public sealed class ArmControlTests
{
    private static (PhysicsWorldFixture F, Rigidbody Body, ArmControl Arm) Arm(float x = 0f)
    {
        var f = new PhysicsWorldFixture();
        var obj = f.Object("arm", new Vector3(x, 0, 0));
        Rigidbody rb = null!;
        ArmControl arm = null!;
        f.Build(() =>
        {
            rb = obj.AddComponent<Rigidbody>();
            // Without gravity the y values change only if ArmControl touches them, which lets the
            // tests expect them exactly as set.
            rb.UseGravity = false;
            arm = obj.AddComponent<ArmControl>();
            arm.minLimit = -2f;
            arm.maxLimit = 2f;
        });
        return (f, rb, arm);
    }

    [Fact]
    public void A_drag_steers_sideways_and_a_release_stops_the_body_at_once()
    {
        var (f, body, arm) = Arm();
        body.Velocity = new Vector3(0, 1, 3);
        f.Host.PointerDown(100, 100);
        // The press gets a frame of its own, so the move that follows counts as a drag of 120 -
        // 100 = 20 pixels, read as a velocity of 2.
        f.Step();
        f.Host.PointerMove(120, 100);
        f.Step();

        Assert.Equal(20f, arm.xMovement);
        Assert.Equal(2f, body.Velocity.X, 1e-5f);
        Assert.Equal(3f, body.Velocity.Z, 1e-5f);

        f.Host.PointerUp();
        f.Step();
        Assert.Equal(0f, arm.xMovement);
        Assert.Equal(0f, body.Velocity.X);
        // Only x is cleared on release; the upward speed given at the start survives.
        Assert.Equal(1f, body.Velocity.Y, 1e-5f);
    }

    [Fact]
    public void With_steering_off_the_velocity_is_left_alone()
    {
        var (f, body, arm) = Arm();
        f.Step();
        arm.canMove = false;
        // Set after steering is switched off, so no steered frame can change it before the check.
        body.Velocity = new Vector3(1.5f, 0, 0);

        f.Step();

        Assert.Equal(1.5f, body.Velocity.X, 1e-5f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    public void An_x_position_exactly_on_a_bound_is_not_rewritten(float x)
    {
        // A rewrite shows in the transform's version; a body well inside the bounds gives the
        // count of every other change in a frame (the physics step's own write-back).
        Assert.Equal(VersionsPerFrame(1f), VersionsPerFrame(x));

        static int VersionsPerFrame(float x)
        {
            var (f, body, _) = Arm(x);
            // Two frames pass first, so changes made while starting up stay out of the count.
            f.Step(2);
            var before = body.Transform.Version;
            f.Step();
            Assert.Equal(x, body.Transform.Position.X);
            return body.Transform.Version - before;
        }
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-2f, -2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(-7f, -2f)]
    [InlineData(1f, 1f)]
    public void The_x_position_is_kept_between_the_bounds_after_animation(float x, float expected)
    {
        var (f, body, _) = Arm(x);
        f.Step();

        // Compared without tolerance, since a position outside is put on the bound itself: -7
        // becomes -2, while 1 is kept.
        Assert.Equal(expected, body.Transform.Position.X);
        Assert.Equal(0f, body.Transform.Position.Y);
    }
}
