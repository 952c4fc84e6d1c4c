using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Morvane.Engine.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="connectedBody"/> (or to the world when it
/// is unset). The anchor and axis are read in this object's space when the joint is built: when
/// it is enabled and both bodies are in the world. Angle limits count from the rest pose: how the
/// two bodies stood when the joint's object was cloned (a ragdoll from its template) or first
/// woke, even when they were posed differently before the joint was built (a ragdoll given the
/// character's pose); a joint to the world counts from where its body stood when it was built.
/// </summary>
public abstract class Joint : Component, IFieldCheck
{
    public Rigidbody? connectedBody;

    /// <summary>The pivot in this object's space.</summary>
    public Vector3 anchor;

    /// <summary>The main axis in this object's space (the twist axis, the hinge axis).</summary>
    public Vector3 axis = Vector3.UnitX;

    /// <summary>Whether the two bodies still collide with each other.</summary>
    public bool enableCollision;

    internal bool InWorld { get; set; }

    internal List<Constraint> Constraints { get; } = [];

    internal JBody? OwnBody { get; set; }

    internal JBody? OtherBody { get; set; }

    /// <summary>Whether the rest arrangement of the two bodies was taken.</summary>
    internal bool HasRest { get; private set; }

    /// <summary>This body's place and turn in the connected body's frame, at rest.</summary>
    internal Vector3 RestOffset { get; private set; }

    internal Quaternion RestRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Takes the two bodies' arrangement as it stands as the rest pose of the limits.</summary>
    internal void TakeRestPose()
    {
        if (connectedBody is not { } other || other.IsDestroyed)
        {
            HasRest = false;
            return;
        }
        var own = Transform;
        var inverse = Quaternion.Inverse(other.Transform.WorldRotation);
        RestOffset = Vector3.Transform(own.Position - other.Transform.Position, inverse);
        RestRotation = Quaternion.Normalize(inverse * own.WorldRotation);
        HasRest = true;
    }

    protected sealed override void Awake()
    {
        if (!HasRest)
        {
            TakeRestPose();
        }
    }

    protected sealed override void OnEnable()
    {
        Validate();
        World.Physics.AddJoint(this);
    }

    protected sealed override void OnDisable() => World.Physics.RemoveJoint(this);

    internal virtual void Validate()
    {
        PhysicsChecks.ThrowIfNotFinite(anchor, this, "anchor");
        PhysicsChecks.ThrowIfNotDirection(axis, this, "axis");
    }

    void IFieldCheck.CheckFields() => Validate();

    /// <summary>Creates the Jitter2 constraints between the two bodies, in world space.</summary>
    internal abstract void Build(JWorld world, JBody own, JBody other, Vector3 worldAnchor, Vector3 worldAxis);
}
