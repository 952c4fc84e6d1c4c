/*
 * Turns layout data into game objects, colliders, bodies and joints in a given world, and reduces
 * body poses to one number for comparing runs. Build goes through the layout's lists inside one
 * world batch, making the ragdoll bodies before the joints that look them up by index. Place poses
 * each object before AddCollider gives it a shape. HashPoses can take the Bodies list that Build
 * returns, and the order of that list affects the result.
 */
using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Testing.Physics;

/// <summary>Builds a <see cref="LevelLayout"/> out of engine objects, for tests and benchmarks.</summary>
public static class PhysicsScenes
{
    /// <summary>
    /// Bodies holds the loose bodies followed by the ragdoll's, so ragdoll bodies appear in both
    /// lists. Static colliders are not returned.
    /// </summary>
    public sealed record Level(List<Rigidbody> Bodies, List<Rigidbody> Ragdoll, List<Collider> Triggers);

    public static Level Build(World world, LevelLayout layout)
    {
        var level = new Level([], [], []);
        world.BeginBatch();
        try
        {
            var i = 0;
            foreach (var declared in layout.Statics)
            {
                // Statics get a collider but no Rigidbody.
                AddCollider(Place(world, $"static {i++}", declared), declared, trigger: false);
            }
            i = 0;
            foreach (var declared in layout.Dynamics)
            {
                var obj = Place(world, $"loose {i++}", declared);
                level.Bodies.Add(obj.AddComponent<Rigidbody>());
                AddCollider(obj, declared, trigger: false);
            }
            i = 0;
            foreach (var declared in layout.Ragdoll)
            {
                var obj = Place(world, $"ragdoll {i++}", declared);
                var rb = obj.AddComponent<Rigidbody>();
                // The index here equals the index in layout.Ragdoll, which the joint loop relies
                // on.
                level.Ragdoll.Add(rb);
                level.Bodies.Add(rb);
                AddCollider(obj, declared, trigger: false);
            }
            foreach (var declared in layout.Joints)
            {
                var part = level.Ragdoll[declared.Part].Transform;
                Joint joint = declared.Hinge ? part.GameObject.AddComponent<HingeJoint>() : part.GameObject.AddComponent<BallSocketJoint>();
                joint.connectedBody = level.Ragdoll[declared.Parent];
                // The layout gives anchor and axis in world space, so both are converted to the
                // part's local space. This needs the part to be in its starting pose already,
                // which Place has set.
                joint.anchor = part.InverseTransformPoint(declared.Anchor);
                joint.axis = part.InverseTransformDirection(declared.Axis);
                if (joint is HingeJoint hinge)
                {
                    hinge.useLimits = true;
                    // Jitter2's own numbers (as the bare build uses them) are −120 to 0: the opposite sign.
                    hinge.minAngle = 0;
                    hinge.maxAngle = 120;
                }
            }
            i = 0;
            foreach (var declared in layout.Triggers)
            {
                level.Triggers.Add(AddCollider(Place(world, $"coin {i++}", declared), declared, trigger: true));
            }
        }
        finally
        {
            // Runs on an exception too, so a failed build does not leave the batch open.
            world.EndBatch();
        }
        return level;
    }

    /// <summary>Hashes every body's pose bit for bit, in a fixed order.</summary>
    public static ulong HashPoses(IEnumerable<Rigidbody> bodies)
    {
        // Start value and multiplier are those of 64-bit FNV-1a, but each step mixes in 32 bits
        // instead of one byte, so results differ from a standard FNV-1a hash. An empty sequence
        // returns this start value.
        var hash = 14695981039346656037UL;
        void Mix(float v)
        {
            // Raw bits let the smallest difference count: 0 and −0 hash differently, and so do q
            // and −q, though they are the same rotation.
            hash ^= BitConverter.SingleToUInt32Bits(v);
            hash *= 1099511628211UL;
        }
        foreach (var rb in bodies)
        {
            var p = rb.Position;
            var q = rb.Rotation;
            Mix(p.X);
            Mix(p.Y);
            Mix(p.Z);
            Mix(q.X);
            Mix(q.Y);
            Mix(q.Z);
            Mix(q.W);
        }
        return hash;
    }

    private static GameObject Place(World world, string name, ShapeLayout declared)
    {
        var obj = world.CreateGameObject(name);
        obj.Transform.SetPositionAndRotation(declared.Position, declared.Rotation);
        return obj;
    }

    private static Collider AddCollider(GameObject obj, ShapeLayout declared, bool trigger)
    {
        // Size is read by kind: three edge lengths for a box, X as radius, and Y as a capsule's
        // whole height. The last arm also takes any undefined kind.
        Collider collider = declared.Kind switch
        {
            ShapeKind.Box => Box(obj, declared.Size),
            ShapeKind.Sphere => Sphere(obj, declared.Size.X),
            _ => Capsule(obj, declared.Size.X, declared.Size.Y),
        };
        collider.IsTrigger = trigger;
        return collider;
    }

    private static BoxCollider Box(GameObject obj, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static SphereCollider Sphere(GameObject obj, float radius)
    {
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    private static CapsuleCollider Capsule(GameObject obj, float radius, float height)
    {
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }
}
