/*
 * Builds a Jitter2 capsule carrying its collider; the trigger flag is fixed at construction.
 */
using Jitter2.Collision.Shapes;

namespace Morvane.Engine.Physics;

internal sealed class TaggedCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = collider.IsTrigger;
}
