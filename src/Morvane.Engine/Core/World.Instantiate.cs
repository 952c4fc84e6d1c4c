using System.Numerics;

namespace Morvane.Engine;

public sealed partial class World
{
    private readonly Cloner cloner = new();

    /// <summary>
    /// Deep-copies an object with its children and components. The copy keeps the original's active
    /// flags; without a parent it takes the original's world position and rotation, with a parent
    /// its local ones. References into the copied hierarchy point at the copies, others are kept.
    /// Awake and OnEnable of the active copies run before this returns; Start waits for the frame.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot clone destroyed object '{original.Name}'.", nameof(original));
        }
        BeginBatch();
        try
        {
            var copy = cloner.Clone(this, original);
            if (parent is not null)
            {
                copy.Transform.SetParent(parent, worldPositionStays: false);
            }
            else
            {
                copy.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.WorldRotation);
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            cloner.TakeJointRests();
            return copy;
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Clones at a given world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        BeginBatch();
        try
        {
            var copy = cloner.Clone(this, original);
            copy.Transform.SetParent(parent, worldPositionStays: false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            cloner.TakeJointRests();
            return copy;
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Clones the component's object and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        BeginBatch();
        try
        {
            Instantiate(original.GameObject, parent);
            return (T)cloner.Counterpart(original);
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Creates a bare object for the cloner, registered unless it is a template copy.</summary>
    internal GameObject CreateClone(string name)
    {
        var obj = new GameObject(this, name, isTemplate: false) { Serial = nextSerial++ };
        Register(obj);
        NoteCreated(obj);
        return obj;
    }
}
