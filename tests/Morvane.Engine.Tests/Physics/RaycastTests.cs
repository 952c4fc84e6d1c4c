/*
 * Checks what a ray reports: the nearest collider that passes the layer mask, the trigger flag and
 * the length limit, with its distance, point and normal. Most cases share the row of boxes built
 * by Range along +Z and cast from the origin. Apart from the moved box, the rays are cast before
 * any step has run, so they also need new colliders to be visible to queries at once.
 */
using System.Numerics;

namespace Morvane.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// The boxes are unit cubes, so their near faces lie half a unit before their centres: zone at
    /// 1.5, near at 4.5, far at 9.5. Zone is a trigger and shares layer 3 with far, so the trigger
    /// flag alone decides which of them a layer 3 ray finds.
    /// </summary>
    private static PhysicsFixture Range()
    {
        var f = new PhysicsFixture();
        f.Box("near", new Vector3(0, 0, 5), Vector3.One, layer: 2);
        f.Box("far", new Vector3(0, 0, 10), Vector3.One, layer: 3);
        f.Box("zone", new Vector3(0, 0, 2), Vector3.One, trigger: true, layer: 3);
        return f;
    }

    /// <summary>
    /// The mask -1 has all bits set. Lengths 4.4 and 4.6 fall on either side of the near face at
    /// 4.5, so the first misses and the second hits.
    /// </summary>
    [Theory]
    [InlineData(-1, 100f, true, "zone", 1.5f)]
    [InlineData(-1, 100f, false, "near", 4.5f)]
    [InlineData(1 << 2, 100f, true, "near", 4.5f)]
    [InlineData(1 << 3, 100f, false, "far", 9.5f)]
    [InlineData(1 << 2, 4.4f, true, null, 0f)]
    [InlineData(1 << 2, 4.6f, true, "near", 4.5f)]
    [InlineData(1 << 5, 100f, true, null, 0f)]
    public void A_ray_finds_the_nearest_collider_in_the_mask_within_its_length(int mask, float length, bool triggers, string? expected, float distance)
    {
        var f = Range();

        // A long direction: the distance is still measured in world units.
        var found = f.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 7), out var hit, length, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 1e-3f);
            Assert.Equal(distance, hit.Point.Z, 1e-3f);
            // The normal faces back along the ray, out of the box's near side.
            Assert.Equal(-1f, hit.Normal.Z, 1e-3f);
        }
    }

    /// <summary>
    /// The cases are a zero direction, a NaN direction, a zero length and a NaN length. With a
    /// valid ray along +Z and length 10, the box at 4.5 would be hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void A_degenerate_ray_hits_nothing(float x, float y, float z, float length)
    {
        var f = Range();

        Assert.False(f.Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), length, LayerMask.Everything));
    }

    [Fact]
    public void A_collider_made_this_frame_is_already_hit_and_a_moved_one_is_hit_where_it_went()
    {
        var f = Range();
        // The box is 0.5 deep, so its near face is at 1 - 0.25 = 0.75, and at 19.75 after the move
        // to z = 20. Layer 4 keeps the other boxes out of the result.
        var box = f.Box("new", new Vector3(0, 0, 1), new Vector3(2, 2, 0.5f), layer: 4);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50, 1 << 4));
        Assert.Equal(0.75f, hit.Distance, 1e-3f);

        box.Transform.Position = new Vector3(0, 0, 20);
        // The moved transform is given one step to reach the physics world before the second ray.
        f.Steps(1);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50, 1 << 4));
        Assert.Equal(19.75f, hit.Distance, 1e-3f);
    }
}
