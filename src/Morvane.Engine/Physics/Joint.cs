using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Morvane.Engine.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="connectedBody"/> (or to the world when it
/// is unset). The anchor and axis are read in this object's space when the joint is built: when
/// it is enabled and both bodies are in the world.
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
