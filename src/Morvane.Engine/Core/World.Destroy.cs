/*
 * Removes objects and components in two phases, so code running in the frame doesn't lose them
 * midway. Destroy marks the target and queues it; Tick calls ProcessDestroyQueue after drawing,
 * which works through the entries in queue order. An object takes its whole subtree along, parents
 * before children, while a lone component is just taken off its object. Both paths end in Retire,
 * which runs the last hooks.
 */
namespace Morvane.Engine;

public sealed partial class World
{
    private readonly List<EngineObject> destroyQueue = [];

    /// <summary>
    /// Marks an object (with its children) or a single component for removal at the end of the
    /// frame: OnDisable, then OnDestroy. Until then it stays in the scene, but searches skip it.
    /// </summary>
    public void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case Transform:
                throw new ArgumentException("A transform goes with its object; destroy the object.", nameof(target));
            case GameObject obj when !obj.IsMarkedForDestroy && !obj.IsDestroyed:
                // The whole subtree is marked but its top alone is queued; a later Destroy of
                // something already marked matches no case and does nothing.
                MarkSubtree(obj.Transform);
                destroyQueue.Add(obj);
                break;
            case Component c when !c.IsMarkedForDestroy && !c.IsDestroyed:
                c.IsMarkedForDestroy = true;
                destroyQueue.Add(c);
                break;
        }
    }

    private static void MarkSubtree(Transform t)
    {
        t.GameObject.IsMarkedForDestroy = true;
        foreach (var c in t.GameObject.ComponentList)
        {
            c.IsMarkedForDestroy = true;
        }
        foreach (var child in t.Children)
        {
            MarkSubtree(child);
        }
    }

    private void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more; those join this same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject obj:
                    DestroyNow(obj);
                    break;
                case Component c:
                    DestroyNow(c);
                    break;
            }
        }
        destroyQueue.Clear();
    }

    private void DestroyNow(GameObject obj)
    {
        // Possible when a queued object was moved under another one queued earlier and went with
        // it.
        if (obj.IsDestroyed)
        {
            return;
        }
        if (obj.ActiveSelf)
        {
            // Runs OnDisable across the subtree before any OnDestroy.
            obj.SetActive(false);
        }
        // Only the top is unlinked; links inside the subtree stay for the walk below.
        obj.Transform.DetachFromParent();
        DestroySubtree(obj.Transform);
    }

    private void DestroySubtree(Transform t)
    {
        var obj = t.GameObject;
        if (obj.RunningCoroutines > 0)
        {
            Coroutines.StopAll(obj);
        }
        var components = obj.ComponentList;
        // Count is read on each pass, so a component added by an OnDestroy hook is retired too.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed)
            {
                Retire(c);
            }
        }
        // Set after the component hooks have run; from here AddComponent refuses the object.
        obj.IsDestroyed = true;
        obj.Transform.IsDestroyed = true;
        Unregister(obj);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DestroySubtree(children[i]);
        }
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.RunningCoroutines > 0)
        {
            Coroutines.StopAll(c);
        }
        Retire(c);
        // Removed after Retire, so the hooks still find it on its object.
        c.GameObject.ComponentList.Remove(c);
    }

    /// <summary>OnDisable if it was live, OnDestroy if it ever woke, then gone.</summary>
    private void Retire(Component c)
    {
        if (c.EnableRan)
        {
            // Cleared before the hook, so a disable inside it doesn't run OnDisable again.
            c.EnableRan = false;
            Unregister(c);
            if ((c.Hooks & Hooks.OnDisable) != 0)
            {
                Call(c, Hooks.OnDisable);
            }
        }
        if (c.Awoken && (c.Hooks & Hooks.OnDestroy) != 0)
        {
            Call(c, Hooks.OnDestroy);
        }
        c.IsDestroyed = true;
        if (c is UI.Graphic && !c.GameObject.IsTemplate)
        {
            // Balances the count taken in AddComponent, which leaves templates out as well.
            GraphicCount--;
        }
    }
}
