/*
 * Turns a radius, a whole length and an axis into a Jitter2 capsule, which is described by its
 * radius and the length between its caps. The setters check, store and rebuild, while Validate
 * repeats the same checks on the stored fields. CreateShape makes the capsule along y, and the
 * base class applies AxisRotation to lay it along the chosen axis, so both must agree on the
 * direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Morvane.Engine.Physics;

/// <summary>
/// A capsule along one local axis: <see cref="Height"/> is the whole length, caps included, so a
/// height of at most twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    [ContentRange(0, 100000)]
    private float radius = 0.5f;

    [SerializeField]
    [ContentRange(0, 100000)]
    private float height = 2f;

    [SerializeField]
    private Axis direction = Axis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            PhysicsChecks.ThrowIfNegativeOrNotFinite(value, this, "radius");
            radius = value;
            Rebuild();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            PhysicsChecks.ThrowIfNegativeOrNotFinite(value, this, "height");
            height = value;
            Rebuild();
        }
    }

    public Axis Direction
    {
        get => direction;
        set
        {
            PhysicsChecks.ThrowIfNotAxis(value, this);
            direction = value;
            Rebuild();
        }
    }

    /// <summary>
    /// A quarter turn about z by -90° takes +y onto +x, and one about x by +90° takes +y onto +z.
    /// </summary>
    private protected override Quaternion AxisRotation => direction switch
    {
        // Jitter2's capsule runs along its local y.
        Axis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        Axis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override void Validate()
    {
        base.Validate();
        PhysicsChecks.ThrowIfNegativeOrNotFinite(radius, this, "radius");
        PhysicsChecks.ThrowIfNegativeOrNotFinite(height, this, "height");
        PhysicsChecks.ThrowIfNotAxis(direction, this);
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        var abs = Vector3.Abs(scale);
        var (along, across) = direction switch
        {
            Axis.X => (abs.X, MathF.Max(abs.Y, abs.Z)),
            Axis.Z => (abs.Z, MathF.Max(abs.X, abs.Y)),
            _ => (abs.Y, MathF.Max(abs.X, abs.Z)),
        };
        // The cross-section stays round, so the larger of the two scales across the axis sets the
        // radius.
        var r = ToExtent(radius * across);
        // Radius 0.5 and height 2 along y at scale (1, 2, 3) give r = 1.5 and length 4 - 3 = 1; at
        // scale (3, 1, 1) the 2 - 3 is clamped to 0, a sphere.
        var length = MathF.Max(0f, height * along - 2f * r);
        return tagged ? new TaggedCapsuleShape(this, r, length) : new CapsuleShape(r, length);
    }
}
