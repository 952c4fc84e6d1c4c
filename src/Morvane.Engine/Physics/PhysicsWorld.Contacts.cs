/*
 * Turns Jitter2's contact events into collision callbacks in two phases: events raised during a
 * step are copied into contactRecords, and DispatchContacts later walks that list and calls the
 * hooks. Each record is told twice, first to A about B and then to B about A, with velocity and
 * normals turned to suit the receiver. The generations stored in a record let the dispatcher skip
 * it once either collider has left the world.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Morvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactRecord> contactRecords = new(64);
    /// <summary>
    /// Refilled before each delivery, so its contents hold for one callback.
    /// </summary>
    private readonly Collision collision = new();

    /// <summary>
    /// Jitter2 raises a pair's begin and end on both bodies; only the first body's handler records
    /// it, so each pair is seen once. The arbiter is recycled after the call: copy what we need.
    /// </summary>
    private void Watch(JBody body)
    {
        // Call this once per body: a second subscription would record each of its pairs twice.
        body.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 == body)
            {
                Record(arbiter, began: true);
            }
        };
        body.EndCollide += arbiter =>
        {
            if (arbiter.Body1 == body)
            {
                Record(arbiter, began: false);
            }
        };
    }

    private void Record(Arbiter arbiter, bool began)
    {
        // Shapes taken out between steps end their pairs quietly.
        if (!stepping)
        {
            return;
        }
        ref var data = ref arbiter.Handle.Data;
        if (!shapesById.TryGetValue(data.Key.Key1, out var first) || !shapesById.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }
        // The key's order need not match the arbiter's body order. A must belong to Body1, since
        // the velocity and the contact offsets below are taken in that order.
        if (((RigidBodyShape)first).RigidBody != arbiter.Body1)
        {
            (first, second) = (second, first);
        }
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var record = new ContactRecord
        {
            A = first.Collider,
            B = second.Collider,
            GenerationA = first.Collider.Generation,
            GenerationB = second.Collider.Generation,
            Began = began,
            RelativeVelocity = (Vector3)body2.Velocity - body1.Velocity,
        };
        // An end keeps Count at 0, which is what makes Contacts empty in an exit callback.
        if (began)
        {
            Vector3 p1 = body1.Position;
            Vector3 p2 = body2.Position;
            Add(ref record, data.UsageMask & ContactData.MaskContact0, data.Contact0, p1, p2);
            Add(ref record, data.UsageMask & ContactData.MaskContact1, data.Contact1, p1, p2);
            Add(ref record, data.UsageMask & ContactData.MaskContact2, data.Contact2, p1, p2);
            Add(ref record, data.UsageMask & ContactData.MaskContact3, data.Contact3, p1, p2);
        }
        contactRecords.Add(record);
    }

    private static void Add(ref ContactRecord record, uint used, in ContactData.Contact contact, Vector3 body1, Vector3 body2)
    {
        if (used == 0)
        {
            return;
        }
        // The contact offsets are relative to each body's position, so adding that position gives
        // world space.
        var onA = body1 + contact.RelativePosition1;
        var onB = body2 + contact.RelativePosition2;
        // Jitter2's normal points from the first body toward the second.
        Vector3 normal = contact.Normal;
        // With normal (1, 0, 0), onA at x = 1 and onB at x = 0.9, the point lies at 0.95 and the
        // separation is -0.1, an overlap. Four calls per record at most keep Count within the
        // buffer's capacity.
        record.Points[record.Count++] = new ContactPoint((onA + onB) * 0.5f, normal, Vector3.Dot(onB - onA, normal));
    }

    private void DispatchContacts()
    {
        // The span looks straight into the list's storage, so nothing may be added to
        // contactRecords while the callbacks run.
        var records = CollectionsMarshal.AsSpan(contactRecords);
        Span<ContactPoint> flipped = stackalloc ContactPoint[ContactPointBuffer.Capacity];
        for (var i = 0; i < records.Length; i++)
        {
            ref var r = ref records[i];
            if (!IsLive(r.A, r.GenerationA) || !IsLive(r.B, r.GenerationB))
            {
                continue;
            }
            var hook = r.Began ? Hooks.OnCollisionEnter : Hooks.OnCollisionExit;
            ReadOnlySpan<ContactPoint> points = r.Points;
            points = points[..r.Count];
            // A is told about B: normals from B toward A.
            for (var k = 0; k < points.Length; k++)
            {
                flipped[k] = points[k] with { Normal = -points[k].Normal };
            }
            // RelativeVelocity is B minus A, already right for A. If A rests and B moves at (-3,
            // 0, 0), A is told (-3, 0, 0) and B, below, (3, 0, 0).
            collision.Set(r.B, r.RelativeVelocity, flipped[..points.Length]);
            Deliver(r.A, hook, null, collision);
            // A's callback may have disabled or removed either collider, so both are checked again
            // before B hears of it.
            if (!IsLive(r.A, r.GenerationA) || !IsLive(r.B, r.GenerationB))
            {
                continue;
            }
            collision.Set(r.A, -r.RelativeVelocity, points);
            Deliver(r.B, hook, null, collision);
        }
        contactRecords.Clear();
    }

    /// <summary>
    /// InWorld alone would accept a collider that left and came back; its generation has moved on
    /// by then.
    /// </summary>
    private static bool IsLive(Collider c, int generation) => c.InWorld && c.Generation == generation;

    /// <summary>Calls a physics hook on the collider's object and, if different, its rigid body's object.</summary>
    private void Deliver(Collider receiver, Hooks hook, Collider? other, Collision? contact)
    {
        var obj = receiver.GameObject;
        // Read before the first delivery, whose callbacks may change the attached body.
        var bodyObject = receiver.AttachedRigidbody?.GameObject;
        DeliverTo(obj, hook, other, contact);
        if (bodyObject is not null && bodyObject != obj)
        {
            DeliverTo(bodyObject, hook, other, contact);
        }
    }

    private void DeliverTo(GameObject obj, Hooks hook, Collider? other, Collision? contact)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked before each component, because an earlier hook may have deactivated or
            // destroyed the object.
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                return;
            }
            var c = components[i];
            if ((c.Hooks & hook) == 0 || !c.Awoken || c.IsDestroyed)
            {
                continue;
            }
            try
            {
                // The caller passes the argument that fits the hook: other for the trigger hooks,
                // contact for the collision hooks.
                switch (hook)
                {
                    case Hooks.OnTriggerEnter: c.RunOnTriggerEnter(other!); break;
                    case Hooks.OnTriggerStay: c.RunOnTriggerStay(other!); break;
                    case Hooks.OnTriggerExit: c.RunOnTriggerExit(other!); break;
                    case Hooks.OnCollisionEnter: c.RunOnCollisionEnter(contact!); break;
                    case Hooks.OnCollisionExit: c.RunOnCollisionExit(contact!); break;
                    default: throw new ArgumentOutOfRangeException(nameof(hook));
                }
            }
            catch (Exception e) when (e is not HookException)
            {
                // One failing hook is reported and the loop goes on to the next component; a
                // HookException passes through to the caller.
                owner.ReportException(c, hook.ToString(), e);
            }
        }
    }
}
