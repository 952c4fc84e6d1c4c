using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

/// <summary>
/// Triggers are kept out of Jitter2's contact pipeline (it skips sleeping and kinematic pairs),
/// so after each step the trigger overlaps are found here and the set is compared with the
/// previous step's. Two still colliders never meet, so a trigger on a rigidbody looks up its
/// bounds in the broad-phase tree, and a still trigger (a coin, a gate) is found from the other
/// side: each collider on a rigidbody looks up the still triggers in its reach
/// (<see cref="TriggerReach"/>), so a body with no trigger near it costs one binary search.
/// Candidates are tested for a true overlap. A body that moved further in the step than half
/// its own size is also swept along its path, against the triggers in reach of that path only,
/// so one that passed right through a trigger between two steps (a fast ride through a thin
/// gate) still enters it, and leaves it at the next step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<Collider> inReach = new(64);
    private readonly List<Collider> bodyTriggers = new(8);
    private readonly TriggerReach stillTriggers = new();
    private Dictionary<ulong, TriggerPair> overlaps = new(256);
    private Dictionary<ulong, TriggerPair> previousOverlaps = new(256);

    // Counts triggers coming and going, so the still triggers' order is rebuilt only then.
    private int triggersVersion;

    private void RunTriggerPass()
    {
        overlaps.Clear();
        if (triggers.Count > 0)
        {
            FindOverlaps();
            SweepMovers();
        }
        foreach (var (key, pair) in overlaps)
        {
            if (pair.IsLive)
            {
                var stays = previousOverlaps.TryGetValue(key, out var before) && before.SameGenerations(pair);
                DeliverPair(pair, stays ? Hooks.OnTriggerStay : Hooks.OnTriggerEnter);
            }
        }
        foreach (var (key, pair) in previousOverlaps)
        {
            // A pair whose collider left the world ends without a callback.
            if (pair.IsLive && !overlaps.ContainsKey(key))
            {
                DeliverPair(pair, Hooks.OnTriggerExit);
            }
        }
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
    }

    private void FindOverlaps()
    {
        stillTriggers.Refresh(triggers, triggersVersion);
        bodyTriggers.Clear();
        var tree = world.DynamicTree;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.AttachedRigidbody is null || !trigger.InWorld || trigger.Shape is not { } shape)
            {
                continue;
            }
            bodyTriggers.Add(trigger);
            var body = shape.RigidBody;
            var box = shape.WorldBoundingBox;
            candidates.Clear();
            tree.Query(candidates, in box);
            for (var k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not IColliderShape tagged || candidates[k] is not RigidBodyShape otherShape)
                {
                    continue;
                }
                var other = tagged.Collider;
                if (other == trigger || !other.InWorld || otherShape.RigidBody == body)
                {
                    continue;
                }
                AddOverlap(trigger, shape, other, otherShape);
            }
        }
        candidates.Clear();
        if (stillTriggers.Count == 0)
        {
            return;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].AttachedColliders;
            for (var s = 0; s < colliders.Count; s++)
            {
                // A trigger on a body has found its still triggers above.
                var mover = colliders[s];
                if (mover.IsTrigger || !mover.InWorld || mover.Shape is not { } shape)
                {
                    continue;
                }
                stillTriggers.Query(shape.WorldBoundingBox, inReach);
                for (var k = 0; k < inReach.Count; k++)
                {
                    AddOverlap(inReach[k], inReach[k].Shape!, mover, shape);
                }
            }
        }
        inReach.Clear();
    }

    private void AddOverlap(Collider trigger, RigidBodyShape triggerShape, Collider other, RigidBodyShape otherShape)
    {
        var key = ColliderPairKey(trigger.Id, other.Id);
        if (!overlaps.ContainsKey(key) && Overlaps(triggerShape, otherShape))
        {
            overlaps.Add(key, TriggerPair.Of(trigger, other));
        }
    }

    private void SweepMovers()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            JVector end = body.Position;
            var travel = end - rb.SweepStart;
            var distanceSquared = travel.LengthSquared();
            if (distanceSquared < 1e-8f)
            {
                continue;
            }
            for (var s = 0; s < rb.AttachedColliders.Count; s++)
            {
                var mover = rb.AttachedColliders[s];
                if (mover.IsTrigger || !mover.InWorld || mover.Shape is not { } shape)
                {
                    continue;
                }
                var box = shape.WorldBoundingBox;
                var size = box.Max - box.Min;
                var smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
                if (distanceSquared <= 0.25f * smallest * smallest)
                {
                    continue;
                }
                // The path's bounds: the shape where it ended and where it started.
                var swept = new JBoundingBox(JVector.Min(box.Min, box.Min - travel), JVector.Max(box.Max, box.Max - travel));
                stillTriggers.Query(swept, inReach);
                for (var k = 0; k < bodyTriggers.Count; k++)
                {
                    var trigger = bodyTriggers[k];
                    var bounds = trigger.Shape!.WorldBoundingBox;
                    if (trigger.Shape.RigidBody != body && !JBoundingBox.Disjoint(bounds, swept))
                    {
                        inReach.Add(trigger);
                    }
                }
                for (var k = 0; k < inReach.Count; k++)
                {
                    var trigger = inReach[k];
                    var key = ColliderPairKey(trigger.Id, mover.Id);
                    if (overlaps.ContainsKey(key) || previousOverlaps.ContainsKey(key) || !SweptThrough(shape, trigger.Shape!, rb.SweepStart, travel))
                    {
                        continue;
                    }
                    overlaps.Add(key, TriggerPair.Of(trigger, mover));
                }
            }
        }
        inReach.Clear();
    }

    /// <summary>Whether a shape moved from <paramref name="start"/> by <paramref name="travel"/> (its turn as it ended) touched a still one on the way.</summary>
    private static bool SweptThrough(RigidBodyShape moving, RigidBodyShape still, JVector start, JVector travel)
    {
        ref var dm = ref moving.RigidBody.Data;
        ref var ds = ref still.RigidBody.Data;
        var rest = JVector.Zero;
        return NarrowPhase.Sweep(in moving, in still, in dm.Orientation, in ds.Orientation, in start, in ds.Position, in travel, in rest,
            out _, out _, out _, out var lambda) && lambda <= 1f;
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    private void DeliverPair(TriggerPair pair, Hooks hook)
    {
        Deliver(pair.A, hook, pair.B, null);
        if (pair.IsLive)
        {
            Deliver(pair.B, hook, pair.A, null);
        }
    }

    private static ulong ColliderPairKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;
}
