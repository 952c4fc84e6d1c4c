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
    private static readonly object Coin = new();

    public static World Build(LevelLayout layout)
    {
        var jointed = new bool[layout.Ragdoll.Count, layout.Ragdoll.Count];
        var world = new World
        {
            SubstepCount = 2,
            Gravity = new JVector(0, -9.81f, 0),
            AllowDeactivation = false,
            BroadPhaseFilter = new SkipPairs(jointed),
        };
        foreach (var spec in layout.Statics)
        {
            Body(world, spec, MotionType.Static);
        }
        foreach (var spec in layout.Dynamics)
        {
            Body(world, spec, MotionType.Dynamic);
        }
        var parts = new List<RigidBody>();
        foreach (var spec in layout.Ragdoll)
        {
            var part = Body(world, spec, MotionType.Dynamic);
            part.Tag = parts.Count;
            parts.Add(part);
        }
        foreach (var spec in layout.Joints)
        {
            var part = parts[spec.Part];
            var parent = parts[spec.Parent];
            jointed[spec.Part, spec.Parent] = true;
            jointed[spec.Parent, spec.Part] = true;
            if (spec.Hinge)
            {
                _ = new HingeJoint(world, part, parent, spec.Anchor, spec.Axis, AngularLimit.FromDegree(-120, 0));
            }
            else
            {
                world.CreateConstraint<BallSocket>(part, parent).Initialize(spec.Anchor);
                world.CreateConstraint<ConeLimit>(part, parent).Initialize(spec.Axis, AngularLimit.FromDegree(0, 45));
                world.CreateConstraint<TwistAngle>(part, parent).Initialize(spec.Axis, spec.Axis, AngularLimit.FromDegree(-30, 30));
            }
        }
        foreach (var spec in layout.Triggers)
        {
            Body(world, spec, MotionType.Static).Tag = Coin;
        }
        return world;
    }

    private static RigidBody Body(World world, ShapeSpec spec, MotionType motion)
    {
        var body = world.CreateRigidBody();
        if (motion == MotionType.Static)
        {
            body.MotionType = MotionType.Static;
        }
        RigidBodyShape shape = spec.Kind switch
        {
            ShapeKind.Box => new BoxShape(spec.Size),
            ShapeKind.Sphere => new SphereShape(spec.Size.X),
            _ => new CapsuleShape(spec.Size.X, MathF.Max(0, spec.Size.Y - 2 * spec.Size.X)),
        };
        body.AddShape(shape, motion == MotionType.Static ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        body.Position = spec.Position;
        body.Orientation = spec.Rotation;
        body.Damping = (0, 0);
        if (motion == MotionType.Dynamic)
        {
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
            return tagA is not int i || tagB is not int j || !jointed[i, j];
        }
    }
}
