/*
 * Checks that the level's physics is repeatable and that its ragdoll stays jointed as it falls.
 * Build puts the level into a new headless world, the test steps it, and the resulting poses are
 * either hashed or compared with the joint layout. The repeatability tests do this twice and
 * demand equal hashes, so they store no expected hash and a deliberate solver change won't break
 * them.
 */
using System.Numerics;
using Morvane.Engine.Physics;
using Morvane.Testing.Physics;

namespace Morvane.Engine.Tests.Physics;

public sealed class LevelWorldTests
{
    /// <summary>
    /// Each call makes its own fixture and world, so nothing carries over from one run to the next
    /// except static state.
    /// </summary>
    private static (PhysicsFixture Fixture, PhysicsScenes.Level Level) Build()
    {
        var f = new PhysicsFixture();
        var level = PhysicsScenes.Build(f.World, LevelLayout.Create());
        return (f, level);
    }

    [Fact]
    public void The_same_level_stepped_twice_gives_the_same_poses_bit_for_bit()
    {
        var hashes = new ulong[2];
        for (var run = 0; run < 2; run++)
        {
            var (f, level) = Build();
            f.Steps(2000);
            hashes[run] = PhysicsScenes.HashPoses(level.Bodies);
            Assert.Equal(LevelLayout.DynamicCount + 12, f.Physics.BodyCount);
        }

        Assert.Equal(hashes[0], hashes[1]);
    }

    [Theory]
    [InlineData(6, 300)]
    [InlineData(12, 300)]
    [InlineData(12, 1000)]
    public void A_ragdoll_knocked_about_repeats_its_fall_bit_for_bit(int iterations, int steps)
    {
        var hashes = new ulong[2];
        for (var run = 0; run < 2; run++)
        {
            var (f, level) = Build();
            // The settings component goes on an object of its own, and its iteration count is set
            // inside the batch in Add, before the component is enabled.
            f.Add<PhysicsSettings>(f.World.CreateGameObject("physics"), s => s.solverIterations = iterations);
            // A shove the way an obstacle knocks the character, then limp.
            foreach (var part in level.Ragdoll)
            {
                // VelocityChange ignores mass, so light and heavy parts get the same change in
                // velocity.
                part.AddForce(new Vector3(1.5f, 3f, -6f), ForceMode.VelocityChange);
            }
            f.Steps(steps);
            hashes[run] = PhysicsScenes.HashPoses(level.Ragdoll);
        }
        Assert.Equal(hashes[0], hashes[1]);
    }

    [Fact]
    public void The_ragdoll_falls_onto_the_track_and_holds_together()
    {
        var (f, level) = Build();
        var layout = LevelLayout.Create();
        // Each joint's pivot in both parts' own space: the two must still meet after the fall.
        var pivots = layout.Joints.Select(j => (level.Ragdoll[j.Part].Transform.InverseTransformPoint(j.Anchor),
            level.Ragdoll[j.Parent].Transform.InverseTransformPoint(j.Anchor))).ToArray();
        // Like the pivots, the axes must be captured before stepping: the layout gives them in
        // world space for the starting pose, and both parts' local copies describe the same
        // direction then.
        var axes = layout.Joints.Select(j => (level.Ragdoll[j.Part].Transform.InverseTransformDirection(j.Axis),
            level.Ragdoll[j.Parent].Transform.InverseTransformDirection(j.Axis))).ToArray();

        f.Steps(200);

        for (var i = 0; i < layout.Joints.Count; i++)
        {
            var j = layout.Joints[i];
            var onPart = level.Ragdoll[j.Part].Transform.TransformPoint(pivots[i].Item1);
            var onParent = level.Ragdoll[j.Parent].Transform.TransformPoint(pivots[i].Item2);
            Assert.True(Vector3.Distance(onPart, onParent) < 0.05f, $"joint {i} came apart: {onPart} and {onParent}");
        }
        Assert.All(level.Ragdoll, rb => Assert.InRange(rb.Position.Y, 0f, 1f));
        // Every ball-socket still inside its 45° cone: the limb's axis against its parent's.
        for (var i = 0; i < layout.Joints.Count; i++)
        {
            var j = layout.Joints[i];
            if (j.Hinge)
            {
                continue;
            }
            var part = level.Ragdoll[j.Part].Transform;
            var parent = level.Ragdoll[j.Parent].Transform;
            var onPart = part.TransformDirection(axes[i].Item1);
            var onParent = parent.TransformDirection(axes[i].Item2);
            // Rounding can push the dot product just past 1, where Acos returns NaN and the check
            // below would fail, hence the clamp. The two axes start out aligned, so the angle
            // begins near 0° and grows only with swing; twist about the axis doesn't show. The
            // limit is 50°, the cone plus 5° of slack.
            var swing = MathF.Acos(Math.Clamp(Vector3.Dot(onPart, onParent), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(swing < 45f + 5f, $"joint {i} swung {swing}°");
        }
    }
}
