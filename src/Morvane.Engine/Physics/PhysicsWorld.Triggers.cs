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
/// its own size looks along its whole path, and the triggers there it does not overlap now are
/// swept, so one that passed right through a trigger between two steps (a fast ride through a
/// thin gate) still enters it, and leaves it at the next step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<Collider> inReach = new(64);
    private readonly List<Collider> bodyTriggers = new(8);
    private readonly TriggerReach stillTriggers = new();
    private Dictionary<ulong, TriggerPair> overlaps = new(256);
    private Dictionary<ulong, TriggerPair> previousOverlaps = new(256);

    // The solid colliders on rigidbodies, side by side: the trigger pass reads each one's bounds
    // every step, and a flat list keeps that to one object a collider.
    private Mover[] movers = new Mover[64];
    private int moverCount;
    private int moversBuiltVersion = -1;

    // Counts colliders attached and detached, so the lists above are rebuilt only then.
    private int collidersVersion;

    // Set when a still trigger was moved by code: its bounds are read again.
    private bool stillTriggerMoved;

    private void RunTriggerPass()
    {
        overlaps.Clear();
        if (triggers.Count > 0)
        {
            FindOverlaps();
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
        stillTriggers.Refresh(triggers, collidersVersion, stillTriggerMoved);
        stillTriggerMoved = false;
        FindBodyTriggerOverlaps();
        RefreshMovers();
        for (var i = 0; i < moverCount; i++)
        {
            ref readonly var m = ref movers[i];
            var box = m.Shape.WorldBoundingBox;
            JVector travel = m.Body.Body!.Position - m.Body.SweepStart;
            var distanceSquared = travel.LengthSquared();
            var size = box.Max - box.Min;
            var smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
            var sweeps = distanceSquared >= 1e-8f && distanceSquared > 0.25f * smallest * smallest;
            if (sweeps)
            {
                // The path's bounds: the shape where it ended and where it started.
                box = new JBoundingBox(JVector.Min(box.Min, box.Min - travel), JVector.Max(box.Max, box.Max - travel));
            }
            stillTriggers.Query(box, inReach);
            if (sweeps)
            {
                var body = m.Shape.RigidBody;
                for (var k = 0; k < bodyTriggers.Count; k++)
                {
                    var trigger = bodyTriggers[k];
                    if (trigger.Shape!.RigidBody != body && !JBoundingBox.Disjoint(trigger.Shape.WorldBoundingBox, box))
                    {
                        inReach.Add(trigger);
                    }
                }
            }
            for (var k = 0; k < inReach.Count && m.Collider.InWorld; k++)
            {
                var trigger = inReach[k];
                var key = ColliderPairKey(trigger.Id, m.Collider.Id);
                if (overlaps.ContainsKey(key))
                {
                    continue;
                }
                if (Overlaps(trigger.Shape!, m.Shape)
                    || (sweeps && !previousOverlaps.ContainsKey(key) && SweptThrough(m.Shape, trigger.Shape!, m.Body.SweepStart, travel)))
                {
                    overlaps.Add(key, TriggerPair.Of(trigger, m.Collider));
                }
            }
        }
        inReach.Clear();
    }

    /// <summary>A trigger on a rigidbody meets anything the broad-phase tree holds near it, still colliders too.</summary>
    private void FindBodyTriggerOverlaps()
    {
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
                var key = ColliderPairKey(trigger.Id, other.Id);
                if (!overlaps.ContainsKey(key) && Overlaps(shape, otherShape))
                {
                    overlaps.Add(key, TriggerPair.Of(trigger, other));
                }
            }
        }
        candidates.Clear();
    }

    private void RefreshMovers()
    {
        if (moversBuiltVersion == collidersVersion)
        {
            return;
        }
        moversBuiltVersion = collidersVersion;
        // The places past the new count let go of the colliders they held, so a level with
        // fewer moving bodies than the last leaves nothing of the last alive.
        Array.Clear(movers, 0, moverCount);
        moverCount = 0;
        foreach (var rb in bodies)
        {
            foreach (var c in rb.AttachedColliders)
            {
                // A trigger on a body has found its still triggers through the tree.
                if (c.IsTrigger || c.Shape is not { } shape)
                {
                    continue;
                }
                if (moverCount == movers.Length)
                {
                    Array.Resize(ref movers, moverCount * 2);
                }
                movers[moverCount++] = new Mover(c, shape, rb);
            }
        }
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

    private readonly record struct Mover(Collider Collider, RigidBodyShape Shape, Rigidbody Body);
}
