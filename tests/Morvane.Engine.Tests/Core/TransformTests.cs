/*
 * Checks how Transform combines local and world poses along a parent chain, using bare worlds
 * without a scene or frames. Each test changes a pose and reads the result back at once, so values
 * computed earlier must not survive a change higher up.
 */
using System.Numerics;

namespace Morvane.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, as rotations by sine and cosine leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_parent_changes_through_the_cache()
    {
        var world = new HeadlessHost().World;
        var parent = world.CreateGameObject("parent");
        var child = world.CreateGameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        Near(new Vector3(0, 0, 2), child.Transform.Position);

        // A quarter turn about Y carries the child's offset from (0, 0, 2) to (2, 0, 0). The
        // position was read just before, so a stale cached pose would show here.
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Near(new Vector3(2, 0, 0), child.Transform.Position);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Position = new Vector3(1, 0, 0);
        // The turned offset of 2 is scaled to 4 and added to the parent's x of 1, giving 5.
        Near(new Vector3(5, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 2), child.Transform.InverseTransformPoint(child.Transform.TransformPoint(new Vector3(0, 0, 2))));
    }

    [Fact]
    public void Setting_world_position_under_a_moved_parent_and_reparenting_keep_the_world_pose()
    {
        var world = new HeadlessHost().World;
        var a = world.CreateGameObject("a");
        var b = world.CreateGameObject("b");
        a.Transform.Position = new Vector3(10, 0, 0);
        b.Transform.Position = new Vector3(3, 4, 5);
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(3, 4, 5), b.Transform.Position);
        // Reparenting keeps the world position, so local x becomes 3 - 10 = -7.
        Near(new Vector3(-7, 4, 5), b.Transform.LocalPosition);
        b.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(-10, 0, 0), b.Transform.LocalPosition);
        // b is already a child of a, so this would close a cycle, and SetParent throws.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Forward_right_and_up_follow_the_left_handed_convention()
    {
        var world = new HeadlessHost().World;
        var t = world.CreateGameObject("t").Transform;
        // Angles are in degrees. A yaw of 90 turns forward from +Z to +X and right from +X to -Z,
        // and leaves up alone.
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitY, t.Up);
    }
}
