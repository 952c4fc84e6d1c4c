/*
 * Keeps the Jitter2 world's bodies, shapes and constraints in line with the components that ask to
 * be in it. The add and remove methods only flip an InWorld flag and queue the component; Sync
 * later compares that flag with what is built and creates, moves or destroys accordingly. It works
 * in a fixed order of bodies, colliders, masses, then joints, because each pass may queue work for
 * a later one. Pose and scale versions recorded here when something is built are what the motion
 * and shape-following code compares against to notice later moves.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds only rigid bodies that have a Jitter2 body, parents before children; InsertByDepth
    /// keeps that order.
    /// </summary>
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Joint> joints = [];
    private readonly List<Rigidbody> pendingBodies = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<Joint> pendingJoints = [];
    private readonly List<Rigidbody> massDirty = [];
    /// <summary>
    /// Tells a forced rebuild from a plain recheck: UpdateCollider leaves a collider alone when its
    /// owner is unchanged, unless it is listed here.
    /// </summary>
    private readonly HashSet<Collider> rebuildRequested = [];
    private readonly List<Collider> scratchColliders = [];
    private readonly Dictionary<ulong, IColliderShape> shapesById = [];
    private int nextColliderId;
    /// <summary>
    /// Set by Pending. Code running inside Sync adds to the later queues directly, without setting
    /// it, because the same pass still drains them.
    /// </summary>
    private bool dirty;

    /// <summary>
    /// Repeated calls queue nothing new. A remove and an add before the same Sync leave InWorld
    /// true with the old body still present, so that body is kept as it is.
    /// </summary>
    internal void AddBody(Rigidbody rb)
    {
        if (rb.InWorld)
        {
            return;
        }
        rb.InWorld = true;
        Pending(pendingBodies, rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.InWorld)
        {
            return;
        }
        rb.InWorld = false;
        rb.ClearPending();
        Pending(pendingBodies, rb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.InWorld)
        {
            return;
        }
        // Zero means no id yet, so ids start at 1; a collider keeps its id when it is removed and
        // added again.
        if (c.Id == 0)
        {
            c.Id = ++nextColliderId;
        }
        c.InWorld = true;
        Pending(pendingColliders, c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld)
        {
            return;
        }
        // Overlaps and contacts recorded under the old generation lapse without a callback.
        c.InWorld = false;
        c.Generation++;
        Pending(pendingColliders, c);
    }

    /// <summary>
    /// Does not ask whether the collider is in the world: UpdateCollider detaches one that is not,
    /// instead of building it.
    /// </summary>
    internal void RebuildCollider(Collider c)
    {
        rebuildRequested.Add(c);
        Pending(pendingColliders, c);
    }

    internal void AddJoint(Joint j)
    {
        if (!j.InWorld)
        {
            j.InWorld = true;
            // A joint removed and added again before Sync is still listed, since only UpdateJoint
            // takes it out; without this check it would be listed twice.
            if (!joints.Contains(j))
            {
                joints.Add(j);
            }
            Pending(pendingJoints, j);
        }
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.InWorld)
        {
            j.InWorld = false;
            Pending(pendingJoints, j);
        }
    }

    internal void MarkMassDirty(Rigidbody rb) => Pending(massDirty, rb);

    internal void ApplyMotionType(Rigidbody rb)
    {
        // With no body yet there is nothing to change: CreateBody reads IsKinematic when it makes
        // one.
        if (rb.Body is not { } b)
        {
            return;
        }
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A kinematic body moves only when asked; it keeps no velocity of its own.
        b.Velocity = JVector.Zero;
        // Both velocities are cleared whichever way the switch goes, so a body turned dynamic also
        // starts from rest.
        b.AngularVelocity = JVector.Zero;
        b.SetActivationState(true);
    }

    internal void ApplyConstraints(Rigidbody rb)
    {
        if (rb.Body is { } b)
        {
            b.AllowedMotion = ToMotionAxes(rb.Constraints);
        }
    }

    private void Pending<T>(List<T> list, T item)
    {
        list.Add(item);
        dirty = true;
    }

    /// <summary>Applies every structural change asked for since the last call.</summary>
    internal void Sync()
    {
        // During a step or its callbacks the world must not change shape. The dirty flag stays
        // set, so the queued work waits for a later call.
        if (!dirty || dispatching || stepping)
        {
            return;
        }
        dirty = false;
        // Bodies go first: creating or destroying one queues the colliders, masses and joints that
        // depend on it, for the passes below.
        for (var i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            if (!rb.InWorld && rb.Body is not null)
            {
                DestroyBody(rb);
            }
            else if (rb.InWorld && rb.Body is null && !rb.IsDestroyed)
            {
                CreateBody(rb);
            }
        }
        pendingBodies.Clear();
        for (var i = 0; i < pendingColliders.Count; i++)
        {
            UpdateCollider(pendingColliders[i]);
        }
        pendingColliders.Clear();
        // Cleared only after the collider pass, which reads it.
        rebuildRequested.Clear();
        for (var i = 0; i < massDirty.Count; i++)
        {
            UpdateMass(massDirty[i]);
        }
        massDirty.Clear();
        // Joints go last because they need the bodies at both ends to exist.
        for (var i = 0; i < pendingJoints.Count; i++)
        {
            UpdateJoint(pendingJoints[i]);
        }
        pendingJoints.Clear();
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.WorldRotation;
        if (!PhysicsChecks.IsFinite(position) || !PhysicsChecks.IsFinite(rotation))
        {
            Report($"Rigidbody on '{rb.Name}' was not added: its object's pose is not finite ({position}, {rotation}).");
            // Taking the flag back lets a later AddBody queue this body again; left true, that
            // call would return at once.
            rb.InWorld = false;
            return;
        }
        var b = world.CreateRigidBody();
        b.Tag = rb;
        // Damping and gravity are switched off in Jitter2 because PrepareDynamic applies drag and
        // gravity itself; left on, they would count twice.
        b.Damping = (0f, 0f);
        b.AffectedByGravity = false;
        b.Position = position;
        b.Orientation = rotation;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AllowedMotion = ToMotionAxes(rb.Constraints);
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.StoredVelocity;
            b.AngularVelocity = rb.StoredAngularVelocity;
        }
        Watch(b);
        rb.Body = b;
        // The body already has this pose, so PrepareBodies need not push it again until the
        // transform changes.
        rb.SyncedVersion = t.Version;
        InsertByDepth(rb);
        scratchColliders.Clear();
        // Colliders on or below this object may so far have been still, or have belonged to a body
        // higher up. Queueing them lets FindOwner choose again; those whose owner is unchanged are
        // left alone.
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (c.InWorld)
            {
                pendingColliders.Add(c);
            }
        }
        scratchColliders.Clear();
        // Queued even when no collider attaches, so that a body without shapes still gets its mass
        // and a fallback inertia.
        massDirty.Add(rb);
        foreach (var j in joints)
        {
            // An unbuilt joint may have been waiting for this body as either of its ends.
            if (j.InWorld && j.Constraints.Count == 0)
            {
                pendingJoints.Add(j);
            }
        }
    }

    /// <summary>Parents come before their children, so writing a parent's pose never moves a child written earlier.</summary>
    private void InsertByDepth(Rigidbody rb)
    {
        var depth = Depth(rb.Transform);
        var at = bodies.Count;
        // Equal depths stop the walk, so a newcomer lands after its equals: depth 1 put into 0, 1,
        // 1, 2 goes in at index 3, just before the 2.
        while (at > 0 && Depth(bodies[at - 1].Transform) > depth)
        {
            at--;
        }
        bodies.Insert(at, rb);
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    private void DestroyBody(Rigidbody rb)
    {
        var b = rb.Body!;
        // Runs backwards because DetachCollider removes the entry from this very list.
        for (var i = rb.AttachedColliders.Count - 1; i >= 0; i--)
        {
            var c = rb.AttachedColliders[i];
            DetachCollider(c);
            // Colliders still in the world outlive the body: the collider pass gives them to a
            // body further up, or makes them still.
            if (c.InWorld)
            {
                pendingColliders.Add(c);
            }
        }
        // Joints are taken apart while the body is still in the world, then queued so UpdateJoint
        // can drop them or keep them waiting for a new body.
        foreach (var j in joints)
        {
            if (j.OwnBody == b || j.OtherBody == b)
            {
                Unbuild(j);
                pendingJoints.Add(j);
            }
        }
        world.Remove(b);
        rb.Body = null;
        rb.ForgetVelocity();
        bodies.Remove(rb);
    }

    private void UpdateCollider(Collider c)
    {
        if (!c.InWorld || c.IsDestroyed)
        {
            DetachCollider(c);
            return;
        }
        var owner = FindOwner(c);
        // For a still collider both owner and AttachedRigidbody are null, so this covers it too.
        if (c.Shape is not null && owner == c.AttachedRigidbody && !rebuildRequested.Contains(c))
        {
            return;
        }
        DetachCollider(c);
        // A refused collider stays InWorld without a shape, so a later recheck or rebuild tries it
        // again; the rest of the pass goes on.
        try
        {
            AttachCollider(c, owner);
        }
        catch (ArgumentException e)
        {
            Report($"{c.GetType().Name} on '{c.Name}' was not added to the physics world: {e.Message}");
        }
    }

    /// <summary>
    /// The nearest body wins, starting with the collider's own object. A Rigidbody that is out of
    /// the world or has no Jitter2 body is passed over and the search goes on upward.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { InWorld: true, Body: not null })
            {
                return rb;
            }
        }
        return null;
    }

    private void AttachCollider(Collider c, Rigidbody? owner)
    {
        var t = c.Transform;
        RigidBodyShape shape;
        if (owner is not null)
        {
            PlaceOnBody(t, owner.Transform, out var offset, out var rotation);
            shape = c.CreateShape(offset, rotation, t.LossyScale);
            c.BuiltOffset = offset;
            c.BuiltRotation = rotation;
            // Preserve leaves mass and inertia as they are; the owner is queued below, so
            // UpdateMass works them out in the mass pass after the colliders.
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.AttachedColliders.Add(c);
            c.AttachedRigidbody = owner;
            massDirty.Add(owner);
        }
        else
        {
            var position = t.Position;
            var rotation = t.WorldRotation;
            if (!PhysicsChecks.IsFinite(position) || !PhysicsChecks.IsFinite(rotation))
            {
                throw new ArgumentException($"its object's pose is not finite ({position}, {rotation}).");
            }
            // The holder body carries the pose, so the shape sits at its origin. It is made before
            // the holder, so a throw from CreateShape leaves no empty body in the world.
            shape = c.CreateShape(Vector3.Zero, Quaternion.Identity, t.LossyScale);
            c.BuiltOffset = Vector3.Zero;
            c.BuiltRotation = Quaternion.Identity;
            var holder = world.CreateRigidBody();
            holder.MotionType = MotionType.Static;
            holder.Tag = c;
            holder.Position = position;
            holder.Orientation = rotation;
            holder.AddShape(shape, MassInertiaUpdateMode.Preserve);
            Watch(holder);
            c.Holder = holder;
            c.SyncedVersion = t.Version;
            // PushStatic uses 0 for an object without a parent, so -1 keeps its shortcut from
            // matching on the first move, before PushedLocalPosition has been recorded.
            c.PushedParentVersion = -1;
            // Still colliders on one object form a linked list headed by the transform; the new
            // one goes in front.
            c.NextStill = t.FirstStill;
            t.FirstStill = c;
            staticColliders.Add(c);
        }
        c.Shape = shape;
        c.BuiltScale = t.LossyScale;
        c.ShapeVersion = t.Version;
        shapesById[shape.ShapeId] = (IColliderShape)shape;
        if (c.IsTrigger)
        {
            triggers.Add(c);
        }
        collidersVersion++;
    }

    /// <summary>
    /// Undoes AttachCollider for either kind of collider. Without a shape it does nothing, so
    /// callers need not check first.
    /// </summary>
    private void DetachCollider(Collider c)
    {
        if (c.Shape is not { } shape)
        {
            return;
        }
        if (c.Holder is { } holder)
        {
            world.Remove(holder);
            c.Holder = null;
            staticColliders.Remove(c);
            Unchain(c);
        }
        else if (c.AttachedRigidbody is { } rb)
        {
            rb.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.AttachedColliders.Remove(c);
            // The former owner has lost a shape, so its inertia must be worked out again.
            massDirty.Add(rb);
        }
        triggers.Remove(c);
        collidersVersion++;
        shapesById.Remove(shape.ShapeId);
        c.Shape = null;
        c.AttachedRigidbody = null;
    }

    private static void Unchain(Collider c)
    {
        var t = c.Transform;
        if (t.FirstStill == c)
        {
            t.FirstStill = c.NextStill;
        }
        else
        {
            // The list links one way only, so the entry before must be found: taking B out of A,
            // B, C makes A point to C.
            for (var before = t.FirstStill; before is not null; before = before.NextStill)
            {
                if (before.NextStill == c)
                {
                    before.NextStill = c.NextStill;
                    break;
                }
            }
        }
        c.NextStill = null;
    }

    private void UpdateMass(Rigidbody rb)
    {
        if (rb.Body is not { } b)
        {
            return;
        }
        try
        {
            if (b.Shapes.Count > 0)
            {
                b.SetMassInertia(rb.Mass);
                return;
            }
        }
        catch (ArgumentException)
        {
            // Degenerate shapes (all flat triggers) have no inertia of their own: fall back below.
        }
        // A ball of half a unit: 2/5 m r².
        var inertia = 0.1f * rb.Mass;
        b.SetMassInertia(new JSymmetricMatrix(inertia, 0, 0, inertia, 0, inertia), rb.Mass);
    }

    private void UpdateJoint(Joint j)
    {
        var own = j.InWorld && !j.IsDestroyed ? j.GameObject.GetComponent<Rigidbody>()?.Body : null;
        // No connected body means the joint holds to the world, for which NullBody stands. A
        // connected body that has no Jitter2 body gives null, and the joint waits unbuilt until
        // CreateBody queues it again.
        var other = j.connectedBody is { } connected ? connected.Body : world.NullBody;
        var wanted = own is not null && other is not null && (j.connectedBody is null || j.connectedBody.InWorld);
        // A joint built between bodies that are no longer its ends is taken apart here, and built
        // anew below if still wanted.
        if (j.Constraints.Count > 0 && (!wanted || j.OwnBody != own || j.OtherBody != other))
        {
            Unbuild(j);
        }
        if (wanted && j.Constraints.Count == 0)
        {
            var anchor = j.Transform.TransformPoint(j.anchor);
            var axis = Vector3.Normalize(j.Transform.TransformDirection(j.axis));
            try
            {
                BuildAtRest(j, own!, other!, anchor, axis);
                // The ends are recorded only after the build succeeds. If it throws, Unbuild
                // removes the constraints made so far and, finding no ends, leaves the KeptApart
                // lists alone.
                j.OwnBody = own;
                j.OtherBody = other;
                if (!j.enableCollision && other != world.NullBody)
                {
                    KeepApart(own!, other!);
                }
            }
            catch (ArgumentException e)
            {
                Unbuild(j);
                Report($"{j.GetType().Name} on '{j.Name}' was not built: {e.Message}");
            }
        }
        // Leaves the list only now, after any constraints have been taken down.
        if (!j.InWorld)
        {
            joints.Remove(j);
        }
    }

    /// <summary>
    /// Builds the constraints with the connected body held, for the moment, in its rest arrangement
    /// against this body, so Jitter2 takes its zero angles (and the anchor's place on it) from the
    /// rest pose; then puts it back where it really is.
    /// </summary>
    private void BuildAtRest(Joint j, RigidBody own, RigidBody other, Vector3 anchor, Vector3 axis)
    {
        // Without a rest pose, or when tied to the world, the zero angles come from where the
        // bodies stand now.
        if (!j.HasRest || other == world.NullBody)
        {
            j.Build(world, own, other, anchor, axis);
            return;
        }
        var position = other.Position;
        var orientation = other.Orientation;
        Quaternion ownTurn = own.Orientation;
        // Solves TakeRestPose backwards for the connected body: its turn is this body's turn times
        // the inverse of RestRotation. With no turn, this body at (0, 5, 0) and a RestOffset of
        // (0, -1, 0), the other is placed at (0, 6, 0).
        var restTurn = Quaternion.Normalize(ownTurn * Quaternion.Inverse(j.RestRotation));
        other.Position = (Vector3)own.Position - Vector3.Transform(j.RestOffset, restTurn);
        other.Orientation = restTurn;
        try
        {
            j.Build(world, own, other, anchor, axis);
        }
        finally
        {
            // Put back even when the build throws, so a refused joint does not leave the connected
            // body displaced.
            other.Position = position;
            other.Orientation = orientation;
        }
    }

    private void Unbuild(Joint j)
    {
        foreach (var constraint in j.Constraints)
        {
            if (constraint.IsValid)
            {
                world.Remove(constraint);
            }
        }
        // An empty list is how UpdateJoint and CreateBody recognise an unbuilt joint.
        j.Constraints.Clear();
        // Needs both ends, so it comes before they are cleared. NullBody is left out, as in
        // UpdateJoint, because the Rigidbody tag is set in CreateBody.
        if (j.OwnBody is { } own && j.OtherBody is { } other && !j.enableCollision && other != world.NullBody)
        {
            LetTouch(own, other);
        }
        j.OwnBody = null;
        j.OtherBody = null;
    }

    /// <summary>Two bodies a joint holds together stop touching: each lists the other once for each such joint.</summary>
    private static void KeepApart(RigidBody own, RigidBody other)
    {
        var a = (Rigidbody)own.Tag!;
        var b = (Rigidbody)other.Tag!;
        a.KeptApart.Add(b);
        b.KeptApart.Add(a);
    }

    /// <summary>
    /// Takes back one entry on each side, so two bodies held by two such joints stay apart until
    /// both are unbuilt.
    /// </summary>
    private static void LetTouch(RigidBody own, RigidBody other)
    {
        var a = (Rigidbody)own.Tag!;
        var b = (Rigidbody)other.Tag!;
        a.KeptApart.Remove(b);
        b.KeptApart.Remove(a);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints frozen)
    {
        // Starts with every axis free and clears the frozen ones: FreezePositionY with
        // FreezeRotationX leaves linear X and Z and angular Y and Z.
        var axes = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }
}
