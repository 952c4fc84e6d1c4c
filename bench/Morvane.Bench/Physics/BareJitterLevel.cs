/*
 * Builds a Jitter2 world from a level layout, ready to be stepped. Bodies are made in a fixed
 * sequence of statics, loose dynamics, ragdoll parts, joints and coins, and they all come from one
 * helper that sets shape, pose and mass. The pair filter is handed to the world first and shares
 * the joint table with the builder, so entries written later, while joints are made, take effect
 * in it. Body tags carry what the filter needs: an index for a ragdoll part, a shared marker for a
 * coin, nothing for the rest.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Morvane.Testing.Physics;

namespace Morvane.Bench.Physics;

/// <summary>
/// The same level built straight on Jitter2, as a game would without our layer: same shapes,
/// poses, joints, substeps and solver settings; the coin shapes are kept out of the contact
/// pipeline by the cheapest possible filter, and nothing looks for their overlaps.
/// </summary>
public static class BareJitterLevel
{
    /// <summary>
    /// Matched by reference, so only this one instance marks a coin.
    /// </summary>
    private static readonly object Coin = new();

    public static World Build(LevelLayout layout)
    {
        var jointed = new bool[layout.Ragdoll.Count, layout.Ragdoll.Count];
        var world = new World
        {
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0, -9.81f, 0),
            AllowDeactivation = false,
            BroadPhaseFilter = new SkipPairs(jointed),
        };
        foreach (var declared in layout.Statics)
        {
            Body(world, declared, MotionType.Static);
        }
        foreach (var declared in layout.Dynamics)
        {
            Body(world, declared, MotionType.Dynamic);
        }
        var parts = new List<RigidBody>();
        foreach (var declared in layout.Ragdoll)
        {
            var part = Body(world, declared, MotionType.Dynamic);
            // Set before the add, so the tag equals the part's place in the list, which joints and
            // the table use as index.
            part.Tag = parts.Count;
            parts.Add(part);
        }
        foreach (var declared in layout.Joints)
        {
            var part = parts[declared.Part];
            var parent = parts[declared.Parent];
            // Written both ways round because the filter may meet the pair in either order.
            jointed[declared.Part, declared.Parent] = true;
            jointed[declared.Parent, declared.Part] = true;
            if (declared.Hinge)
            {
                _ = new HingeJoint(world, part, parent, declared.Anchor, declared.Axis, AngularLimit.FromDegree(-120, 0));
            }
            else
            {
                // The socket pins the anchor point, the cone limits swing to 45 degrees and the
                // twist stays within 30 degrees either way.
                world.CreateConstraint<BallSocket>(part, parent).Initialize(declared.Anchor);
                world.CreateConstraint<ConeLimit>(part, parent).Initialize(declared.Axis, AngularLimit.FromDegree(0, 45));
                world.CreateConstraint<TwistAngle>(part, parent).Initialize(declared.Axis, declared.Axis, AngularLimit.FromDegree(-30, 30));
            }
        }
        foreach (var declared in layout.Triggers)
        {
            Body(world, declared, MotionType.Static).Tag = Coin;
        }
        return world;
    }

    private static RigidBody Body(World world, ShapeLayout declared, MotionType motion)
    {
        var body = world.CreateRigidBody();
        if (motion == MotionType.Static)
        {
            body.MotionType = MotionType.Static;
        }
        RigidBodyShape shape = declared.Kind switch
        {
            ShapeKind.Box => new BoxShape(declared.Size),
            ShapeKind.Sphere => new SphereShape(declared.Size.X),
            _ => new CapsuleShape(declared.Size.X, MathF.Max(0, declared.Size.Y - 2 * declared.Size.X)),
        };
        body.AddShape(shape, motion == MotionType.Static ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        body.Position = declared.Position;
        body.Orientation = declared.Rotation;
        body.Damping = (0, 0);
        if (motion == MotionType.Dynamic)
        {
            // Must follow AddShape, since the inertia comes from the shapes; every dynamic body
            // then weighs 1, whatever its size.
            body.SetMassInertia(1f);
        }
        return body;
    }

    /// <summary>Coins make no contacts; jointed neighbours do not collide (as in the layer). Tags make it two reads.</summary>
    private sealed class SkipPairs(bool[,] jointed) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            {
                return true;
            }
            var tagA = a.RigidBody.Tag;
            var tagB = b.RigidBody.Tag;
            if (tagA == Coin || tagB == Coin)
            {
                return false;
            }
            // True keeps the pair. Untagged bodies pass at the first tests, so the table is read
            // only for two parts: jointed parts 3 and 4 are dropped, part 3 and a floor collide.
            return tagA is not int i || tagB is not int j || !jointed[i, j];
        }
    }
}
