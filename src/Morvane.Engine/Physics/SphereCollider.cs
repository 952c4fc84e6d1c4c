/*
 * Builds the Jitter2 sphere for a collider from its radius and world scale; setting Radius stores
 * the value and calls Rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Morvane.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>, scaled by the largest world scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    [ContentRange(0, 100000)]
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // Checked before the store, so a rejected value leaves the old radius in place.
            PhysicsChecks.ThrowIfNegativeOrNotFinite(value, this, "radius");
            radius = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Turning a sphere about its own centre changes nothing; an offset centre would swing round.
    /// </summary>
    internal override bool TurnChangesNothing => Center == Vector3.Zero;

    internal override void Validate()
    {
        base.Validate();
        PhysicsChecks.ThrowIfNegativeOrNotFinite(radius, this, "radius");
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        // Radius 0.5 at scale (1, 3, 2) passes 1.5 to ToExtent.
        var r = ToExtent(radius * PhysicsChecks.MaxAbs(scale));
        return tagged ? new TaggedSphereShape(this, r) : new SphereShape(r);
    }
}
