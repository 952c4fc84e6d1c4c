/*
 * Answers ray casts through Jitter2's dynamic tree, narrowed by layer and trigger choice. The
 * shorter overloads forward to the full one, which lets Sync apply waiting structural changes,
 * then stores the mask and trigger flag in fields where AcceptsRayTarget reads them. Those fields
 * describe one cast at a time, so casts must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;

namespace Morvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int rayMask;
    private bool rayHitsTriggers;

    /// <summary>
    /// Casts a ray and reports the nearest collider on a layer in the mask within
    /// <paramref name="maxDistance"/> (measured along the direction, whatever its length).
    /// A zero or non-finite direction, or a non-positive distance, hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask, bool hitTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        // Written as a negated comparison so that a NaN distance is refused too.
        if (!PhysicsChecks.IsFinite(origin) || !float.IsFinite(length) || length < 1e-12f || !(maxDistance > 0))
        {
            return false;
        }
        Sync();
        // With a unit direction lambda is a distance: (0, 0, 4) with maxDistance 10 reaches 10
        // units, not 40.
        var unit = direction / length;
        rayMask = mask.Value;
        rayHitsTriggers = hitTriggers;
        var reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(origin, unit, reach, rayFilter, null, out var proxy, out var normal, out var lambda))
        {
            return false;
        }
        hit = new RaycastHit(origin + unit * lambda, normal, lambda, ((IColliderShape)proxy!).Collider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool hitTriggers = true) =>
        Raycast(origin, direction, out _, maxDistance, mask, hitTriggers);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.Everything);

    /// <summary>
    /// InWorld is tested because a removed collider keeps its shape until Sync runs.
    /// </summary>
    private bool AcceptsRayTarget(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c } tagged
        && c.InWorld
        && (rayMask & (1 << c.GameObject.Layer)) != 0
        && (rayHitsTriggers || !tagged.IsTrigger);
}
