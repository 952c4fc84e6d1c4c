using System.Numerics;

namespace Morvane.Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent. World values are derived
/// from a cached local-to-world matrix that is rebuilt only after something above it changed.
/// Numbers are left-handed: y up, +z forward, +x right.
/// </summary>
public sealed class Transform : EngineObject
{
    /// <summary>
    /// Order is the sibling order. An entry here must match that child's Parent, so both ends are
    /// changed together.
    /// </summary>
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Covers localToWorld and worldRotation together; starts true so the first read builds them.
    /// </summary>
    private bool worldDirty = true;
    private bool inverseDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    /// <summary>
    /// The still colliders on this object, chained through <see cref="Physics.Collider.NextStill"/>:
    /// told of every move, so the physics world looks only at the still colliders that moved.
    /// </summary>
    internal Physics.Collider? FirstStill { get; set; }

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>Increments whenever the world matrix is invalidated; renderers use it to skip unchanged work.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    internal List<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Unit length keeps the rotation matrix free of scale and stops rounding from building
            // up over repeated Rotate calls.
            localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEulerAngles(localRotation);
        set => LocalRotation = Rotation.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                Rebuild();
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Comes first, since the inverse must be taken from an up-to-date localToWorld.
            if (worldDirty)
            {
                Rebuild();
            }
            if (inverseDirty)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Under a parent at (10, 0, 0) with scale 2 and no rotation, a world value of (14, 0, 0)
        // is stored as (2, 0, 0).
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion WorldRotation
    {
        get
        {
            if (worldDirty)
            {
                Rebuild();
            }
            return worldRotation;
        }
        // Takes the parent's turn off: a parent yawed 90° and a wanted world yaw of 120° leave a
        // local yaw of 30°.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.WorldRotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEulerAngles(WorldRotation);
        set => WorldRotation = Rotation.Euler(value);
    }

    /// <summary>World scale as the product of the local scales (exact when no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both at once: the physics writes every moving body's pose each step.
        if (Parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = Vector3.Transform(position, Parent.WorldToLocalMatrix);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.WorldRotation) * rotation);
        }
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, WorldRotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(WorldRotation));

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// The new turn is multiplied on the right and so applies first, which makes it a turn about
    /// the transform's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Rotation.Euler(eulerDegrees);

    /// <summary>Turns the transform so its +z points at the target and its +y stays as close as possible to up.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 up) => WorldRotation = Rotation.LookRotation(worldTarget - Position, up);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    /// <summary>The first direct child with the given name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Follows the first match on each level without going back: with two children named Arm, a
        // Hand under the second isn't found by Arm/Hand.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent relies on that to
        // refuse parenting to itself.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>This transform's place among its parent's children (drawing order in the UI); −1 for a root.</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>Moves this transform to a place among its parent's children, clamped to the list; a root keeps its place.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not { } parent)
        {
            return;
        }
        // Taken out before the clamp, so the index counts the other siblings: among four children,
        // 9 becomes 3, the last place.
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Moves this transform under a new parent; with worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }
        if (parent is not null && parent.GameObject.World != GameObject.World)
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under an object of another world.");
        }
        // The world pose must be read while the old parent is still linked; afterwards these
        // getters could work from the new one.
        var position = Position;
        var rotation = WorldRotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            // Fields are written directly so the subtree is invalidated once, below, instead of on
            // each setter.
            localPosition = parent is null ? position : Vector3.Transform(position, parent.WorldToLocalMatrix);
            localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.WorldRotation) * rotation);
            // An axis where the parent's scale is 0 is divided by 1: scale (2, 2, 2) under (4, 0,
            // 1) gives (0.5, 2, 2).
            localScale = parent is null ? scale : scale / Nonzero(parent.LossyScale);
        }
        Invalidate();
        // Comes last so that whatever it sets off sees the new links and pose.
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// Unlinks without Invalidate or OnParentChanged; World uses it for the top object of a subtree
    /// being destroyed.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        Invalidate();
    }

    private static Vector3 Nonzero(Vector3 v) =>
        new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y, v.Z == 0 ? 1 : v.Z);

    private void Invalidate()
    {
        for (var still = FirstStill; still is not null; still = still.NextStill)
        {
            still.World.Physics.StillMoved(still);
        }
        if (worldDirty)
        {
            // Already dirty: everything below was invalidated along with it.
            Version++;
            return;
        }
        worldDirty = true;
        inverseDirty = true;
        Version++;
        foreach (var child in children)
        {
            child.Invalidate();
        }
    }

    private void Rebuild()
    {
        // Vectors are rows here, so the left factor applies first: scale, then rotation, then the
        // translation put in the last row.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation);
        local.Translation = localPosition;
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent through its properties rebuilds it if needed, up to the nearest
            // clean ancestor.
            localToWorld = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.WorldRotation * localRotation);
        }
        worldDirty = false;
        inverseDirty = true;
    }
}
