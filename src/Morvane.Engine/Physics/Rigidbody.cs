using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Morvane.Engine.Physics;

/// <summary>
/// Puts its object under the physics world: dynamic (moved by gravity, forces and contacts) or
/// kinematic (moved only by <see cref="MovePosition"/>, pushing dynamic bodies aside). The
/// colliders at and below its object move with it. Gravity, linear drag and forces are
/// integrated once per fixed step by the physics world, in that order:
/// v := (v + gravity × dt + forces) × (1 − dt × drag).
/// </summary>
[NotStatic]
public sealed partial class Rigidbody : Component
{
    [SerializeField]
    [ContentRange(0, 1000000, AboveMin = true)]
    private float mass = 1f;

    [SerializeField]
    [ContentRange(0, 1000)]
    private float drag;

    [SerializeField]
    [ContentRange(0, 1000)]
    private float angularDrag = 0.05f;

    [SerializeField]
    private bool useGravity = true;

    [SerializeField]
    private bool isKinematic;

    [SerializeField]
    private RigidbodyConstraints constraints;

    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            PhysicsChecks.ThrowIfNotPositive(value, this, "mass");
            mass = value;
            Physics?.MarkMassDirty(this);
        }
    }

    /// <summary>Linear drag per second: each step multiplies the velocity by 1 − step × drag.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            PhysicsChecks.ThrowIfNegativeOrNotFinite(value, this, "drag");
            drag = value;
        }
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            PhysicsChecks.ThrowIfNegativeOrNotFinite(value, this, "angular drag");
            angularDrag = value;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts; it moves by <see cref="MovePosition"/>.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                Physics?.ApplyMotionType(this);
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Physics?.ApplyConstraints(this);
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World velocity. A kinematic body keeps none: writing it has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : velocity;
        set
        {
            PhysicsChecks.ThrowIfNotFinite(value, this, "velocity");
            if (isKinematic)
            {
                return;
            }
            velocity = value;
            if (Body is { } b)
            {
                b.Velocity = value;
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : angularVelocity;
        set
        {
            PhysicsChecks.ThrowIfNotFinite(value, this, "angular velocity");
            if (isKinematic)
            {
                return;
            }
            angularVelocity = value;
            if (Body is { } b)
            {
                b.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position; writing it teleports the body and its object at once.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.Position : Transform.Position;
        set
        {
            PhysicsChecks.ThrowIfNotFinite(value, this, "position");
            Transform.Position = value;
            if (Body is { } b)
            {
                b.Position = value;
                SyncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>The body's world rotation; writing it turns the body and its object at once.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.Orientation : Transform.WorldRotation;
        set
        {
            PhysicsChecks.ThrowIfNotFinite(value, this, "rotation");
            var q = Quaternion.Normalize(value);
            Transform.WorldRotation = q;
            if (Body is { } b)
            {
                b.Orientation = q;
                SyncedVersion = Transform.Version;
            }
        }
    }

    /// <summary>True while Jitter2 has put the body to sleep.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    internal JBody? Body { get; set; }

    internal bool InWorld { get; set; }

    internal int SyncedVersion { get; set; }

    internal List<Collider> AttachedColliders { get; } = [];

    /// <summary>The bodies joints keep this one from touching, once for each such joint (a ragdoll's neighbouring limbs).</summary>
    internal List<Rigidbody> KeptApart { get; } = [];

    internal PhysicsWorld? Physics => InWorld ? World.Physics : null;

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    protected override void OnEnable()
    {
        Validate();
        World.Physics.AddBody(this);
    }

    protected override void OnDisable() => World.Physics.RemoveBody(this);

    /// <summary>Whether a joint keeps the two bodies from touching: read for every pair of overlapping bounds, so a plain walk of a short list.</summary>
    internal bool KeepsApartFrom(Rigidbody other)
    {
        var apart = KeptApart;
        for (var i = 0; i < apart.Count; i++)
        {
            if (ReferenceEquals(apart[i], other))
            {
                return true;
            }
        }
        return false;
    }

    internal void Validate()
    {
        PhysicsChecks.ThrowIfNotPositive(mass, this, "mass");
        PhysicsChecks.ThrowIfNegativeOrNotFinite(drag, this, "drag");
        PhysicsChecks.ThrowIfNegativeOrNotFinite(angularDrag, this, "angular drag");
        PhysicsChecks.ThrowIfNotFinite(velocity, this, "velocity");
        PhysicsChecks.ThrowIfNotFinite(angularVelocity, this, "angular velocity");
    }

    internal void ForgetVelocity()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }
}
