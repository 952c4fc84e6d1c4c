/*
 * Checks that the physics shape of a collider keeps up when its scale, place or turn changes after
 * it has entered the world. The tests run a step so the scene settles, look at the old state,
 * change a transform, step again and look at the new one, by raycast or by logged trigger
 * messages. The last test guards the other side: plain movement of the body must not rebuild a
 * child's shape.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

/// <summary>Colliders follow a scale or a place on their body changed after they entered the world.</summary>
public sealed class ColliderFollowTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// world.
    /// </summary>
    private readonly PhysicsFixture f = new();

    /// <summary>Distance from a ray start at z = −10 to the first thing it hits along +z.</summary>
    private float HitDistance(float y = 0f)
    {
        // A miss fails here, so it cannot pass as a distance. For a unit box at the origin the
        // near face is at z = -0.5, which gives 9.5.
        Assert.True(f.Physics.Raycast(new Vector3(0, y, -10), Vector3.UnitZ, out var hit, 50f, LayerMask.Everything));
        return hit.Distance;
    }

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    public void A_still_box_grown_after_it_entered_the_world_is_hit_at_its_new_size(string scaled)
    {
        var holder = f.Object("holder", Vector3.Zero);
        var obj = f.World.CreateGameObject("box", holder.Transform);
        f.Add<BoxCollider>(obj, b => b.Size = Vector3.One);
        f.Steps(1);
        Assert.Equal(9.5f, HitDistance(), 3);

        (scaled == "self" ? obj.Transform : holder.Transform).LocalScale = new Vector3(4, 4, 4);
        // The ray comes after a step, giving the new scale time to reach the physics shape. The
        // near face is then at z = -2, so the distance is 8.
        f.Steps(1);
        Assert.Equal(8f, HitDistance(), 3);
        // Above the old box, inside the new one.
        Assert.Equal(8f, HitDistance(y: 1.5f), 3);
    }

    [Fact]
    public void A_trigger_grown_around_a_resting_ball_reports_it()
    {
        // The zone spans z = 2.5 to 3.5 and the ball reaches only 0.25, so they start apart.
        var zone = f.Box("zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        var log = f.Add<PhysicsLog>(zone.GameObject);
        f.Ball("ball", Vector3.Zero, 0.25f);
        f.Steps(2);
        Assert.Empty(log.entries);
        // Scaled by 6 the zone spans z = 0 to 6 and cuts through the ball, though neither centre
        // has moved.
        zone.Transform.LocalScale = new Vector3(6, 6, 6);
        f.Steps(2);
        Assert.Equal(["Enter:ball", "Stay:ball"], log.entries);
    }

    [Fact]
    public void A_child_collider_moved_on_its_body_is_hit_where_it_went()
    {
        var cart = f.Object("cart", Vector3.Zero);
        var bumper = f.World.CreateGameObject("bumper", cart.Transform);
        f.World.BeginBatch();
        // Without gravity the cart stays put, so its position can be compared exactly at the end.
        cart.AddComponent<Rigidbody>().UseGravity = false;
        bumper.AddComponent<SphereCollider>().Radius = 0.5f;
        f.World.EndBatch();
        f.Steps(1);
        Assert.Equal(9.5f, HitDistance(), 3);

        bumper.Transform.LocalPosition = new Vector3(0, 0, -3f);
        f.Steps(1);
        // The sphere's centre is at z = -3 and its near side at -3.5, so the ray travels 6.5.
        Assert.Equal(6.5f, HitDistance(), 3);
        Assert.Equal(Vector3.Zero, cart.Transform.Position);
    }

    [Fact]
    public void A_turned_child_box_is_hit_on_its_turned_face()
    {
        var cart = f.Object("cart", Vector3.Zero);
        var plank = f.World.CreateGameObject("plank", cart.Transform);
        plank.Transform.LocalPosition = new Vector3(0, 0, 0);
        f.World.BeginBatch();
        cart.AddComponent<Rigidbody>().IsKinematic = true;
        plank.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 0.2f);
        f.World.EndBatch();
        f.Steps(1);
        Assert.Equal(9.9f, HitDistance(), 3);
        // Turned to lie along the ray: its end is now 2 units toward the start.
        plank.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        f.Steps(1);
        Assert.Equal(8f, HitDistance(), 3);
    }

    [Fact]
    public void A_moving_body_far_down_the_track_does_not_rebuild_its_children_every_step()
    {
        // Near 400 neighbouring floats lie about 0.00003 apart, so a child offset worked out again
        // from world positions varies slightly from step to step. That noise must not count as a
        // change.
        var cart = f.Object("cart", new Vector3(0, 0, 400f));
        var bumper = f.World.CreateGameObject("bumper", cart.Transform);
        bumper.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0.1f);
        f.World.BeginBatch();
        var rb = cart.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        bumper.AddComponent<SphereCollider>().Radius = 0.5f;
        f.World.EndBatch();
        rb.Velocity = new Vector3(0, 0, 7f);
        rb.AngularVelocity = new Vector3(0.3f, 1.1f, 0.2f);
        f.Steps(1);
        var shape = bumper.GetComponent<SphereCollider>()!.Shape;
        f.Steps(100);
        // Compares references: the same shape object after 100 moving, turning steps means no
        // rebuild took its place.
        Assert.Same(shape, bumper.GetComponent<SphereCollider>()!.Shape);
    }
}
