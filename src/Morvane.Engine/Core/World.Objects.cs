using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine;

public sealed partial class World
{
    private readonly List<GameObject?> objects = [];
    private bool objectsHaveHoles;
    private long nextSerial = 1;

    /// <summary>Live objects (not templates) in creation order, including those marked for destruction.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>
    /// UI images and labels on the scene's objects, shown or not: the most a frame's UI can draw,
    /// so the draw list is sized as they are made (at load, for pools) and not when they show.
    /// </summary>
    internal int GraphicCount { get; private set; }

    /// <summary>Creates an active object in the scene. Inside a batch its hooks wait for the batch to commit.</summary>
    public GameObject CreateGameObject(string name, Transform? parent = null)
    {
        var isTemplate = parent is not null && parent.GameObject.IsTemplate;
        var obj = new GameObject(this, name, isTemplate) { Serial = nextSerial++ };
        if (!isTemplate)
        {
            Register(obj);
        }
        if (parent is not null)
        {
            // Parent before any hook can run so the new object sees its place in the hierarchy.
            BeginBatch();
            obj.Transform.SetParent(parent, worldPositionStays: false);
            EndBatch(obj);
        }
        else if (!isTemplate)
        {
            NoteCreated(obj);
        }
        return obj;
    }

    /// <summary>Creates a template (prefab): kept outside the scene, cloned with <see cref="Instantiate(GameObject, Transform?)"/>.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null)
    {
        if (parent is not null && !parent.GameObject.IsTemplate)
        {
            throw new ArgumentException("A template's parent must be a template.", nameof(parent));
        }
        var obj = new GameObject(this, name, isTemplate: true) { Serial = nextSerial++ };
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        return obj;
    }

    internal Component AddComponent(GameObject obj, Component component)
    {
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{obj.Name}'.");
        }
        component.Attach(obj);
        component.Hooks = hookTable.For(component.GetType());
        component.Order = obj.NextComponentOrder(hookTable.RunOrder(component.GetType()));
        obj.ComponentList.Add(component);
        if (!obj.IsTemplate)
        {
            if (component is UI.Graphic)
            {
                GraphicCount++;
            }
            Reconcile(component);
        }
        return component;
    }

    private void Register(GameObject obj)
    {
        obj.RegistryIndex = objects.Count;
        objects.Add(obj);
        ObjectCount++;
    }

    private void Unregister(GameObject obj)
    {
        if (obj.RegistryIndex >= 0)
        {
            objects[obj.RegistryIndex] = null;
            obj.RegistryIndex = -1;
            objectsHaveHoles = true;
            ObjectCount--;
        }
    }

    private void CompactObjects()
    {
        if (!objectsHaveHoles)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < objects.Count; read++)
        {
            var obj = objects[read];
            if (obj is not null)
            {
                obj.RegistryIndex = write;
                objects[write++] = obj;
            }
        }
        objects.RemoveRange(write, objects.Count - write);
        objectsHaveHoles = false;
    }

    /// <summary>The first live component of type T (enabled, object active, not marked for destruction), in creation order.</summary>
    public T? FindFirstObjectOfType<T>()
        where T : class
    {
        foreach (var obj in objects)
        {
            if (!IsLive(obj))
            {
                continue;
            }
            foreach (var c in obj.ComponentList)
            {
                if (c is T t && IsLive(c))
                {
                    return t;
                }
            }
        }
        return null;
    }

    /// <summary>Appends every live component of type T, in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results)
        where T : class
    {
        foreach (var obj in objects)
        {
            if (!IsLive(obj))
            {
                continue;
            }
            foreach (var c in obj.ComponentList)
            {
                if (c is T t && IsLive(c))
                {
                    results.Add(t);
                }
            }
        }
    }

    /// <summary>The first active object with the tag that is not marked for destruction.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in objects)
        {
            if (IsLive(obj) && obj.Tag == tag)
            {
                return obj;
            }
        }
        return null;
    }

    /// <summary>The first object with the name, active ones only unless asked.</summary>
    public GameObject? FindByName(string name, bool includeInactive = false)
    {
        foreach (var obj in objects)
        {
            if (IsLive(obj, includeInactive) && obj.Name == name)
            {
                return obj;
            }
        }
        return null;
    }

    /// <summary>What every find sees: an object still in the world, not marked for destruction, and active unless inactive ones are asked for.</summary>
    internal static bool IsLive([NotNullWhen(true)] GameObject? obj, bool includeInactive = false) =>
        obj is not null && (includeInactive || obj.ActiveInHierarchy) && !obj.IsMarkedForDestroy;

    /// <summary>A component the finds return: enabled and not marked for destruction (its object live).</summary>
    internal static bool IsLive(Component c) => c.EnabledFlag && !c.IsMarkedForDestroy;

    /// <summary>Keeps the object's root across scene loads.</summary>
    public void KeepAcrossScenes(GameObject obj) => obj.Transform.Root.GameObject.KeepAcrossScenes = true;
}
