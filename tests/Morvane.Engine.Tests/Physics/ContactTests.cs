/*
 * Checks what solid contacts and triggers report, and how they alter motion. Each test builds a
 * small scene through a PhysicsFixture, puts a PhysicsLog on the objects it watches, runs a number
 * of steps, and then compares the log with the bodies' velocities or positions. An entry is the
 * kind of event and the other object's name: solid contacts appear as CollisionEnter and
 * CollisionExit, a trigger's as Enter. A log must be in place before the steps that make the
 * contact.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_ball_landing_reports_one_enter_with_world_points_normals_layer_and_body_on_both_sides()
    {
        var f = new PhysicsFixture();
        // Off the origin, so points left in a body's own space would show.
        var floor = f.Box("floor", new Vector3(10, -0.5f, -7), new Vector3(4, 1, 4), layer: 3);
        // Centred at y -0.5 and 1 high, the floor has its top at y 0, the height expected of the
        // contact points below.
        var floorLog = f.Add<PhysicsLog>(floor.GameObject);
        var ball = f.Ball("ball", new Vector3(10.5f, 1f, -7.25f), gravity: true, layer: 6);
        var ballLog = f.Add<PhysicsLog>(ball.GameObject);

        f.Steps(60);

        // Sixty steps leave the ball resting for a while, yet a lasting contact adds no second
        // enter.
        Assert.Equal(["CollisionEnter:floor"], ballLog.entries);
        Assert.Equal(["CollisionEnter:ball"], floorLog.entries);
        Assert.Equal(3, ballLog.lastLayer);
        // The floor has a collider but no rigidbody, so the ball is told its layer and a null
        // body.
        Assert.Null(ballLog.lastRigidbody);
        Assert.Equal(6, floorLog.lastLayer);
        Assert.Same(ball, floorLog.lastRigidbody);
        Assert.NotEmpty(ballLog.lastContacts);
        foreach (var c in ballLog.lastContacts)
        {
            Assert.Equal(10.5f, c.Point.X, 0.05f);
            Assert.Equal(0f, c.Point.Y, 0.05f);
            Assert.Equal(-7.25f, c.Point.Z, 0.05f);
            // Normals point towards the object that gets the report: up for the ball, and down for
            // the floor further on.
            Assert.Equal(1f, c.Normal.Y, 0.01f);
            Assert.True(c.Separation <= 0.01f);
        }
        Assert.All(floorLog.lastContacts, c => Assert.Equal(-1f, c.Normal.Y, 0.01f));
        // The floor stands still, so seen from the ball it comes up at the landing speed.
        Assert.True(ballLog.lastRelativeVelocity.Y > 1f);
        // Compared without a tolerance: both sides must get the same velocity with its sign
        // turned.
        Assert.Equal(-ballLog.lastRelativeVelocity, floorLog.lastRelativeVelocity);
    }

    [Fact]
    public void Lifting_a_resting_ball_off_the_floor_reports_an_exit()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball("ball", new Vector3(0, 0.6f, 0), gravity: true);
        var log = f.Add<PhysicsLog>(ball.GameObject);
        // Lets the ball land first, since an exit can follow only a logged enter.
        f.Steps(30);

        ball.Position = new Vector3(0, 5, 0);
        // Setting the position logs nothing by itself; the exit comes out of the steps that find
        // the pair apart.
        f.Steps(2);

        Assert.Equal(["CollisionEnter:floor", "CollisionExit:floor"], log.entries);
    }

    [Fact]
    public void A_kinematic_body_is_not_pushed_by_a_dynamic_one_that_hits_it()
    {
        var f = new PhysicsFixture();
        var wall = f.Object("wall", new Vector3(0, 0, 3));
        // The batch holds back the components' Awake until IsKinematic and Size are set, so the
        // wall does not start out as a dynamic body.
        f.World.BeginBatch();
        var wallBody = wall.AddComponent<Rigidbody>();
        wallBody.IsKinematic = true;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        f.World.EndBatch();
        var log = f.Add<PhysicsLog>(wall);
        var ball = f.Ball("ball", Vector3.Zero);
        // Heavy and fast, so that any push on the wall would show in the exact position checks.
        ball.Mass = 50f;
        ball.Velocity = new Vector3(0, 0, 10);

        f.Steps(30);

        Assert.Equal(new Vector3(0, 0, 3), wall.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 3), wallBody.Position);
        Assert.True(ball.Velocity.Z <= 0.01f, $"the ball should have stopped or bounced, moving {ball.Velocity}");
        Assert.Equal(1, log.Count("CollisionEnter"));
    }

    [Fact]
    public void Triggers_push_nothing_and_make_no_contacts()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 0, 3), new Vector3(4, 4, 1), trigger: true);
        var ball = f.Ball("ball", Vector3.Zero);
        var log = f.Add<PhysicsLog>(ball.GameObject);
        ball.Velocity = new Vector3(0, 0, 10);

        f.Steps(30);

        // The zone lies across the ball's path, from z 2.5 to 3.5, so an unchanged speed shows
        // that it gave no push.
        Assert.Equal(10f, ball.Velocity.Z, 0.001f);
        Assert.Equal(0, log.Count("CollisionEnter"));
        Assert.Equal(1, log.Count("Enter"));
        Assert.NotNull(zone);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Bodies_a_joint_holds_touch_only_when_it_lets_them_and_once_it_is_gone(bool enableCollision, int whileJointed)
    {
        var f = new PhysicsFixture();
        var anchorBall = f.Ball("anchor", Vector3.Zero, kinematic: true);
        // The balls' centres are 0.8 apart, close enough to touch from the start, so the joint
        // alone decides whether a contact is reported.
        var limb = f.Ball("limb", new Vector3(0.8f, 0, 0));
        var log = f.Add<PhysicsLog>(limb.GameObject);
        var joint = f.Add<BallSocketJoint>(limb.GameObject, j =>
        {
            j.connectedBody = anchorBall;
            j.anchor = new Vector3(-0.4f, 0, 0);
            j.enableCollision = enableCollision;
        });

        f.Steps(10);
        Assert.Equal(whileJointed, log.Count("CollisionEnter"));

        f.World.Destroy(joint);
        f.Steps(10);
        // Both rows end at one. With collision off, the enter comes after the joint is destroyed;
        // with it on, the contact was already there and is not reported anew.
        Assert.Equal(1, log.Count("CollisionEnter"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_riding_a_body_goes_through_a_wall_without_a_contact(bool offCentre)
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, 3), new Vector3(4, 4, 1));
        var obj = f.Object("sensor", Vector3.Zero);
        var log = f.Add<PhysicsLog>(obj);
        // Without gravity the body keeps to a straight line along z, so any loss of speed must
        // come from the wall.
        var rb = f.Add<Rigidbody>(obj, r => r.UseGravity = false);
        f.Add<BoxCollider>(obj, b =>
        {
            b.IsTrigger = true;
            // Off its centre the shape is carried by a placed shape of its own kind.
            b.Center = offCentre ? new Vector3(0, 0.5f, 0) : Vector3.Zero;
        });
        rb.Velocity = new Vector3(0, 0, 10);

        f.Steps(30);

        // Here the mover is the trigger and the wall is solid, the reverse of the zone test, and
        // the outcome must be the same.
        Assert.Equal(10f, rb.Velocity.Z, 0.001f);
        Assert.Equal(0, log.Count("CollisionEnter"));
        Assert.Equal(1, log.Count("Enter"));
    }
}
