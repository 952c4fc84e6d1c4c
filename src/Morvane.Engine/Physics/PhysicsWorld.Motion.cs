using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Morvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The still colliders whose object moved since the last step; only these are looked at.
    private readonly List<Collider> movedStill = new(64);

    /// <summary>Told by a still collider's transform on every change.</summary>
    internal void StillMoved(Collider c)
    {
        if (!c.MoveNoted)
        {
            c.MoveNoted = true;
            movedStill.Add(c);
        }
    }

    /// <summary>Pushes code-made moves into the bodies and integrates velocities for the coming step.</summary>
    private void PrepareBodies(float dt)
    {
        foreach (var c in movedStill)
        {
            var t = c.Transform;
            c.MoveNoted = false;
            if (c.Holder is not null && t.Version != c.SyncedVersion)
            {
                PushStatic(c, t);
            }
        }
        movedStill.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.Body!;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                PushPose(rb, b, t);
            }
            // A pose set on the transform is a jump; a move asked for with MovePosition is a path.
            rb.SweepStart = b.Position;
            if (rb.IsKinematic)
            {
                PrepareKinematic(rb, b, dt);
            }
            else
            {
                PrepareDynamic(rb, b, dt);
            }
            rb.LastGoodPosition = b.Position;
            rb.LastGoodRotation = b.Orientation;
            rb.ClearPending();
        }
    }

    private void PushStatic(Collider c, Transform t)
    {
        // A ball turning on its centre (a spinning coin) moves nothing; Jitter2 need not hear of it,
        // nor its world matrix be made again here when its place and its parent's are as they were.
        var parentVersion = t.Parent?.Version ?? 0;
        if (c.TurnChangesNothing && t.LocalPosition == c.PushedLocalPosition && parentVersion == c.PushedParentVersion)
        {
            c.SyncedVersion = t.Version;
            return;
        }
        c.PushedLocalPosition = t.LocalPosition;
        c.PushedParentVersion = parentVersion;
        var position = t.Position;
        var rotation = t.WorldRotation;
        if (c.TurnChangesNothing && position == (Vector3)c.Holder!.Position)
        {
            // Moved back where it was: nothing to tell either.
        }
        else if (PhysicsChecks.IsFinite(position) && PhysicsChecks.IsFinite(rotation))
        {
            c.Holder!.Position = position;
            c.Holder.Orientation = rotation;
            stillTriggerMoved |= c.IsTrigger;
        }
        else
        {
            Report($"{c.GetType().Name} on '{c.Name}' was moved to a pose that is not finite ({position}, {rotation}); it stays where it was.");
        }
        c.SyncedVersion = t.Version;
    }

    private void PushPose(Rigidbody rb, JBody b, Transform t)
    {
        var position = t.Position;
        var rotation = t.WorldRotation;
        if (PhysicsChecks.IsFinite(position) && PhysicsChecks.IsFinite(rotation))
        {
            b.Position = position;
            b.Orientation = rotation;
        }
        else
        {
            Report($"Rigidbody on '{rb.Name}' was moved to a pose that is not finite ({position}, {rotation}); it was put back.");
            t.SetPositionAndRotation(b.Position, b.Orientation);
        }
        // Read after the possible put-back, which itself writes to the transform.
        rb.SyncedVersion = t.Version;
    }

    private static void PrepareKinematic(Rigidbody rb, JBody b, float dt)
    {
        // A kinematic body travels to its target during the step, so it sweeps dynamic bodies aside.
        if (rb.HasMoveTarget)
        {
            // A target 0.1 away with a step of 0.02 s gives a speed of 5, which covers the
            // distance in exactly that step.
            b.Velocity = (rb.MoveTarget - (Vector3)b.Position) / dt;
            rb.Travelling = true;
        }
        if (rb.HasRotateTarget)
        {
            // The world-space turn that takes the present orientation onto the target.
            var delta = Quaternion.Normalize(rb.RotateTarget * Quaternion.Conjugate(b.Orientation));
            // q and -q are the same turn; a W of at least 0 picks the short way, so 270° becomes
            // 90° the other way round.
            if (delta.W < 0)
            {
                delta = -delta;
            }
            // Rounding can leave W slightly above 1, and the clamp keeps the root from becoming
            // NaN.
            var sine = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            var angle = 2f * MathF.Atan2(sine, delta.W);
            // Near zero turn there is no usable axis and the division would blow up. For a 90°
            // turn, sine and W are both about 0.707, so angle is π/2, spread over dt.
            if (sine > 1e-6f)
            {
                b.AngularVelocity = new Vector3(delta.X, delta.Y, delta.Z) / sine * (angle / dt);
                rb.Travelling = true;
            }
        }
    }

    private void PrepareDynamic(Rigidbody rb, JBody b, float dt)
    {
        if (rb.HasMoveTarget)
        {
            // Placed before the step, velocity kept: steady even when repeated every step.
            b.Position = rb.MoveTarget;
        }
        if (rb.HasRotateTarget)
        {
            b.Orientation = rb.RotateTarget;
        }
        var kick = rb.PendingVelocityChange;
        var acceleration = rb.PendingAcceleration;
        var asked = kick != Vector3.Zero || acceleration != Vector3.Zero;
        // A sleeping body nobody pushed is left alone; gravity alone doesn't wake it.
        if (!b.IsActive && !asked)
        {
            return;
        }
        if (rb.UseGravity)
        {
            acceleration += gravity;
        }
        // Clamped so strong drag stops the body instead of reversing it: drag 100 at a step of
        // 0.02 would give -1.
        var damping = MathF.Max(0f, 1f - dt * rb.Drag);
        var angularDamping = MathF.Max(0f, 1f - dt * rb.AngularDrag);
        Vector3 velocity = b.Velocity;
        // The kick is added whole, the acceleration times dt. From rest, -10 over 0.02 s with drag
        // 1 gives -0.2 × 0.98 = -0.196.
        var next = (velocity + kick + acceleration * dt) * damping;
        Vector3 spin = b.AngularVelocity;
        if ((asked && !b.IsActive) || rb.Constraints != RigidbodyConstraints.None)
        {
            // Through the property: it wakes a sleeper and clears frozen axes.
            b.Velocity = next;
            b.AngularVelocity = spin * angularDamping;
        }
        else
        {
            // This body is awake and has no frozen axes, so it can do without what the property
            // adds.
            b.Data.Velocity = next;
            b.Data.AngularVelocity = spin * angularDamping;
        }
    }

    /// <summary>Takes the poses back into the transforms; a body that went non-finite is put back.</summary>
    private void FinishBodies()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.Body!;
            ref var data = ref b.Data;
            if (!PhysicsChecks.IsFinite(data.Position) || !PhysicsChecks.IsFinite(data.Velocity)
                || !PhysicsChecks.IsFinite(data.AngularVelocity) || !PhysicsChecks.IsFinite(data.Orientation))
            {
                Recover(rb, b);
            }
            // A travelling body is stopped once its step is done; otherwise the velocity that
            // reached the target would carry it past on the next step.
            if (rb.Travelling)
            {
                rb.Travelling = false;
                data.Velocity = default;
                data.AngularVelocity = default;
            }
            else if (!data.IsActive)
            {
                continue;
            }
            var t = rb.Transform;
            t.SetPositionAndRotation(data.Position, data.Orientation);
            // Marks the write just made as known, so the next PrepareBodies doesn't push it back
            // as a move made by code.
            rb.SyncedVersion = t.Version;
        }
    }

    private void Recover(Rigidbody rb, JBody b)
    {
        b.Position = rb.LastGoodPosition;
        b.Orientation = rb.LastGoodRotation;
        // The velocities are cleared too, since a non-finite one would spoil the restored pose on
        // the next step.
        b.Velocity = default;
        b.AngularVelocity = default;
        Report($"Rigidbody on '{rb.Name}' left the step with a position or velocity that is not finite; it was put back where the step began, at rest.");
    }
}
