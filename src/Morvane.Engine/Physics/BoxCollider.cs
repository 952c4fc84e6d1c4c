/*
 * Builds a Jitter2 box from a full size multiplied per axis by the object's world scale; setting
 * the size checks it, stores it and remakes the shape if the collider is in the world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Morvane.Engine.Physics;

/// <summary>A box of full size <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    [ContentRange(0, 100000)]
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            PhysicsChecks.ThrowIfNegativeOrNotFinite(value, this, "size");
            size = value;
            Rebuild();
        }
    }

    internal override void Validate()
    {
        base.Validate();
        PhysicsChecks.ThrowIfNegativeOrNotFinite(size, this, "size");
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        // ToExtent drops signs and lifts thin sides: size (2, 0, 1) at scale (-1, 1, 1) gives (2,
        // 0.0001, 1).
        var extent = ToExtent(size * scale);
        return tagged ? new TaggedBoxShape(this, extent) : new BoxShape(extent);
    }
}
