/*
 * Lays out a physics level as plain numbers. Create fills the static, loose and trigger lists in
 * loops and calls AddRagdoll for the jointed body. The random values all come from one seeded
 * Random, so adding, removing or reordering a draw shifts every value drawn after it. Joints name
 * ragdoll parts by list index, so the Ragdoll list must keep its order once joints refer to it.
 */
using System.Numerics;

namespace Morvane.Testing.Physics;

/// <summary>
/// A level-sized physics scene described as plain data, so the engine's world and a bare Jitter2
/// world can be built from the same numbers: a track of still colliders, loose dynamic bodies
/// above it, a jointed twelve-part ragdoll and a row of coin triggers.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>
    /// Equals the sum of the four static loops in Create, 100 + 100 + 50 + 50, which use literals,
    /// so change both together.
    /// </summary>
    public const int StaticCount = 300;
    public const int DynamicCount = 30;
    public const int TriggerCount = 40;

    public List<ShapeLayout> Statics { get; } = [];

    public List<ShapeLayout> Dynamics { get; } = [];

    public List<ShapeLayout> Ragdoll { get; } = [];

    /// <summary>
    /// Eleven joints link the twelve parts into a tree rooted at the pelvis, and a parent's index
    /// is lower than its part's.
    /// </summary>
    public List<JointLayout> Joints { get; } = [];

    public List<ShapeLayout> Triggers { get; } = [];

    public static LevelLayout Create(int seed = 7)
    {
        var random = new Random(seed);
        float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var layout = new LevelLayout();
        // 100 track tiles, 100 obstacles on them, 50 posts and 50 rails.
        for (var i = 0; i < 100; i++)
        {
            // Tile tops lie at y = 0 (−0.5 + 1/2), and a tile 4 long every 4 units leaves no gap
            // from z = −2 to 398.
            layout.Statics.Add(new ShapeLayout(ShapeKind.Box, new Vector3(0, -0.5f, i * 4f), Quaternion.Identity, new Vector3(8, 1, 4)));
        }
        for (var i = 0; i < 100; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(0, MathF.PI));
            layout.Statics.Add(new ShapeLayout(ShapeKind.Box, new Vector3(Range(-3, 3), 0.5f, Range(8, 400)), turn, new Vector3(Range(0.5f, 2), 1, Range(0.5f, 2))));
        }
        for (var i = 0; i < 50; i++)
        {
            layout.Statics.Add(new ShapeLayout(ShapeKind.Sphere, new Vector3(Range(-3.5f, 3.5f), 0, Range(8, 400)), Quaternion.Identity, new Vector3(Range(0.3f, 0.8f), 0, 0)));
        }
        for (var i = 0; i < 50; i++)
        {
            var side = i % 2 == 0 ? -4.2f : 4.2f;
            var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            // The quarter turn lays the capsule's local y along z. Sides alternate, so the left
            // rails cover z 0 to 8, then 16 to 24, with gaps of 8 between.
            layout.Statics.Add(new ShapeLayout(ShapeKind.Capsule, new Vector3(side, 0.4f, 4 + i * 8f), along, new Vector3(0.2f, 8, 0)));
        }
        for (var i = 0; i < DynamicCount; i++)
        {
            // Cycles box, sphere, capsule through the numeric order of ShapeKind.
            var kind = (ShapeKind)(i % 3);
            var size = kind switch
            {
                ShapeKind.Box => new Vector3(Range(0.4f, 1), Range(0.4f, 1), Range(0.4f, 1)),
                ShapeKind.Sphere => new Vector3(Range(0.25f, 0.5f), 0, 0),
                _ => new Vector3(0.25f, Range(0.8f, 1.4f), 0),
            };
            // Bodies are at most 1 deep along z, so the spacing of 6 keeps them from overlapping
            // each other at the start.
            layout.Dynamics.Add(new ShapeLayout(kind, new Vector3(Range(-3, 3), Range(1.5f, 6), 12 + i * 6f), Quaternion.Identity, size));
        }
        // The shins reach 0.8 + 0.225 below the hips, so the ragdoll starts about 1.18 above the
        // track.
        AddRagdoll(layout, new Vector3(0, 2.2f, 3));
        for (var i = 0; i < TriggerCount; i++)
        {
            layout.Triggers.Add(new ShapeLayout(ShapeKind.Sphere, new Vector3((i % 3 - 1) * 2f, 0.8f, 10 + i * 9f), Quaternion.Identity, new Vector3(0.4f, 0, 0)));
        }
        return layout;
    }

    /// <summary>Pelvis, spine, chest, head, two arms and two legs of two parts each: twelve capsules.</summary>
    private static void AddRagdoll(LevelLayout layout, Vector3 hips)
    {
        var upright = Quaternion.Identity;
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Takes a position relative to the hips and returns the new part's index, which the joints
        // use.
        int Part(Vector3 at, Quaternion turn, float radius, float height)
        {
            layout.Ragdoll.Add(new ShapeLayout(ShapeKind.Capsule, hips + at, turn, new Vector3(radius, height, 0)));
            return layout.Ragdoll.Count - 1;
        }
        void Ball(int part, int parent, Vector3 at, Vector3 axis) => layout.Joints.Add(new JointLayout(part, parent, hips + at, axis, Hinge: false));
        void Hinge(int part, int parent, Vector3 at) => layout.Joints.Add(new JointLayout(part, parent, hips + at, Vector3.UnitX, Hinge: true));

        var pelvis = Part(Vector3.Zero, sideways, 0.15f, 0.5f);
        var spine = Part(new Vector3(0, 0.3f, 0), upright, 0.13f, 0.35f);
        var chest = Part(new Vector3(0, 0.62f, 0), sideways, 0.16f, 0.55f);
        var head = Part(new Vector3(0, 0.98f, 0), upright, 0.12f, 0.3f);
        Ball(spine, pelvis, new Vector3(0, 0.12f, 0), Vector3.UnitY);
        Ball(chest, spine, new Vector3(0, 0.48f, 0), Vector3.UnitY);
        Ball(head, chest, new Vector3(0, 0.82f, 0), Vector3.UnitY);
        foreach (var side in new[] { -1f, 1f })
        {
            // The upper arm ends at 0.5 + 0.16 = 0.66 and the forearm starts at 0.84 − 0.16 =
            // 0.68, so the elbow anchor at 0.67 sits midway in the gap.
            var upperArm = Part(new Vector3(side * 0.5f, 0.62f, 0), sideways, 0.06f, 0.32f);
            var forearm = Part(new Vector3(side * 0.84f, 0.62f, 0), sideways, 0.05f, 0.32f);
            var thigh = Part(new Vector3(side * 0.13f, -0.32f, 0), upright, 0.08f, 0.45f);
            var shin = Part(new Vector3(side * 0.13f, -0.8f, 0), upright, 0.07f, 0.45f);
            Ball(upperArm, chest, new Vector3(side * 0.33f, 0.62f, 0), new Vector3(side, 0, 0));
            Hinge(forearm, upperArm, new Vector3(side * 0.67f, 0.62f, 0));
            Ball(thigh, pelvis, new Vector3(side * 0.13f, -0.09f, 0), -Vector3.UnitY);
            Hinge(shin, thigh, new Vector3(side * 0.13f, -0.56f, 0));
        }
    }
}
