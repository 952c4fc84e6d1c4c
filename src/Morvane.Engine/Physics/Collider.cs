using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Morvane.Engine.Physics;

/// <summary>
/// A shape in the physics world. It rides on the nearest rigid body at or above its object, or
/// stands still on its own when there is none. Sizes are scaled by the object's world scale; a
/// change of that scale, or of where the object sits on its body (a child moved or turned in its
/// parent), is picked up at the next physics step and the shape is made again.
/// </summary>
public abstract class Collider : Component, IFieldCheck
{
    /// <summary>Sizes of zero are allowed (a flat trigger) and thickened to this much.</summary>
    internal const float MinimumExtent = 1e-4f;

    [SerializeField]
    [ContentRange(-100000, 100000)]
    private Vector3 center;

    [SerializeField]
    private bool isTrigger;

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            PhysicsChecks.ThrowIfNotFinite(value, this, "center");
            center = value;
            Rebuild();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Rebuild();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a still collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => InWorld;

    internal bool InWorld { get; set; }

    /// <summary>A number that tells colliders apart in pair keys; given once.</summary>
    internal int Id { get; set; }

    /// <summary>Advances each time the collider leaves the world, so older overlaps and contacts lapse.</summary>
    internal int Generation { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The still body that carries the shape when there is no rigid body.</summary>
    internal JBody? Holder { get; set; }

    internal int SyncedVersion { get; set; }

    /// <summary>A still collider's place under its parent, and the parent's version, when its pose was last pushed.</summary>
    internal Vector3 PushedLocalPosition { get; set; }

    internal int PushedParentVersion { get; set; } = -1;

    /// <summary>The next still collider on the same object (see <see cref="Transform.FirstStill"/>).</summary>
    internal Collider? NextStill { get; set; }

    /// <summary>True while this still collider waits in the physics world's list of moved ones.</summary>
    internal bool MoveNoted { get; set; }

    /// <summary>The transform version last checked for a change of scale or place on the body.</summary>
    internal int ShapeVersion { get; set; }

    /// <summary>Where the shape was built: its object's place and turn in the body's frame, and its world scale.</summary>
    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    internal Vector3 BuiltScale { get; set; } = Vector3.One;

    protected sealed override void OnEnable()
    {
        Validate();
        World.Physics.AddCollider(this);
    }

    protected sealed override void OnDisable() => World.Physics.RemoveCollider(this);

    /// <summary>True for a shape that turning its object about its own place leaves as it is (a ball on its centre).</summary>
    internal virtual bool TurnChangesNothing => false;

    /// <summary>Refuses nonsense tuning values, naming the object.</summary>
    internal virtual void Validate() => PhysicsChecks.ThrowIfNotFinite(center, this, "center");

    void IFieldCheck.CheckFields() => Validate();

    /// <summary>
    /// Builds the Jitter2 shape for an object that sits at an offset and turn inside its body's
    /// frame, with the object's world scale.
    /// </summary>
    internal RigidBodyShape CreateShape(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        PhysicsChecks.ThrowIfNotFinite(scale, this, "world scale");
        var place = offset + Vector3.Transform(center * scale, rotation);
        var turn = rotation * AxisRotation;
        if (place == Vector3.Zero && turn.IsIdentity)
        {
            return CreateShape(scale, tagged: true);
        }
        return new TaggedTransformedShape(this, CreateShape(scale, tagged: false), place, JMatrix.CreateFromQuaternion(turn));
    }

    /// <summary>The turn that takes the shape's own axes onto the object's (a capsule along x or z).</summary>
    private protected virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>The bare shape at the origin; tagged when it goes into the world as it is.</summary>
    private protected abstract RigidBodyShape CreateShape(Vector3 scale, bool tagged);

    private protected static JVector ToExtent(Vector3 v) =>
        new(MathF.Max(MathF.Abs(v.X), MinimumExtent), MathF.Max(MathF.Abs(v.Y), MinimumExtent), MathF.Max(MathF.Abs(v.Z), MinimumExtent));

    private protected static float ToExtent(float v) => MathF.Max(MathF.Abs(v), MinimumExtent);

    protected void Rebuild()
    {
        if (InWorld)
        {
            World.Physics.RebuildCollider(this);
        }
    }
}
