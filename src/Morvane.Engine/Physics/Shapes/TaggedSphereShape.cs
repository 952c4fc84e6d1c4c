/*
 * Builds a Jitter2 sphere carrying its collider, with the trigger flag read once.
 */
using Jitter2.Collision.Shapes;

namespace Morvane.Engine.Physics;

internal sealed class TaggedSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;

    public bool IsTrigger { get; } = collider.IsTrigger;
}
