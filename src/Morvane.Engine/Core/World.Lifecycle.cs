/*
 * Decides when a component's Awake, OnEnable, Start and OnDisable run. Changes come in through
 * OnActiveChanged and Reconcile; outside a batch they reach ReconcileComponent at once, inside one
 * the object is noted and the outermost EndBatch handles it. ReconcileComponent compares the
 * wanted state with the flags on the component and runs the hooks that close the gap, so calling
 * it again with nothing changed does nothing. Enabled components are also entered in the frame
 * walks and queued for FlushStarts, which Tick calls before those walks.
 */
namespace Morvane.Engine;

public sealed partial class World
{
    private readonly List<Component> pendingStarts = [];
    /// <summary>
    /// Pool of empty lists; hooks can nest batches and activity changes, and each needs a list of
    /// its own.
    /// </summary>
    private readonly Stack<List<GameObject>> scratchLists = new();
    private List<GameObject> batchObjects = [];
    private int batchDepth;

    /// <summary>
    /// Opens a creation batch: objects and components made until the matching <see cref="EndBatch()"/>
    /// run their Awake and OnEnable together when the outermost batch ends, and every Start waits
    /// for the next frame. Scene loads and clones are batches.
    /// </summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        }
        // The depth is back at 0 before any hook runs, so a batch opened by a hook commits by
        // itself.
        if (--batchDepth > 0)
        {
            return;
        }
        // A hook run by this commit may clone (a nested batch): give it its own list so its
        // objects wake inside that call, and ours keep their order.
        var committing = batchObjects;
        batchObjects = scratchLists.Count > 0 ? scratchLists.Pop() : [];
        // Cleared on all objects before the first hook, so a nested batch can note any of them
        // again.
        for (var i = 0; i < committing.Count; i++)
        {
            committing[i].InBatch = false;
        }
        for (var i = 0; i < committing.Count; i++)
        {
            ReconcileObject(committing[i]);
        }
        committing.Clear();
        scratchLists.Push(committing);
    }

    private void EndBatch(GameObject created)
    {
        // Noted while the batch is still open; after EndBatch, NoteCreated could ignore it.
        NoteCreated(created);
        EndBatch();
    }

    private void NoteCreated(GameObject obj)
    {
        if (batchDepth > 0)
        {
            NoteInBatch(obj);
        }
    }

    private void NoteInBatch(GameObject obj)
    {
        if (!obj.InBatch)
        {
            obj.InBatch = true;
            batchObjects.Add(obj);
        }
    }

    internal void OnActiveChanged(GameObject obj)
    {
        var changed = scratchLists.Count > 0 ? scratchLists.Pop() : [];
        // Fills the list before any hook runs, so the first hook already sees the new activity of
        // the others.
        obj.RefreshActiveInHierarchy(changed);
        if (!obj.IsTemplate)
        {
            foreach (var o in changed)
            {
                if (batchDepth > 0)
                {
                    NoteInBatch(o);
                }
                else
                {
                    ReconcileObject(o);
                }
            }
        }
        changed.Clear();
        scratchLists.Push(changed);
    }

    internal void Reconcile(Component component)
    {
        var obj = component.GameObject;
        if (obj.IsTemplate)
        {
            return;
        }
        if (batchDepth > 0)
        {
            NoteInBatch(obj);
            return;
        }
        ReconcileComponent(component);
    }

    private void ReconcileObject(GameObject obj)
    {
        if (obj.IsTemplate || obj.IsDestroyed)
        {
            return;
        }
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            ReconcileComponent(list[i]);
        }
        if (!obj.ActiveInHierarchy && obj.RunningCoroutines > 0)
        {
            Coroutines.StopAll(obj);
        }
    }

    /// <summary>Brings a component's hooks in line with its enabled flag and its object's activity.</summary>
    private void ReconcileComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        var obj = c.GameObject;
        if (obj.ActiveInHierarchy && !c.Awoken)
        {
            // Set before the hook so a nested reconcile doesn't run Awake twice. The enabled flag
            // isn't asked: a disabled component on an active object still wakes.
            c.Awoken = true;
            if ((c.Hooks & Hooks.Awake) != 0)
            {
                Call(c, Hooks.Awake);
            }
        }
        // Worked out after Awake, which may have disabled the component or deactivated its object.
        var shouldRun = c.EnabledFlag && obj.ActiveInHierarchy && !c.IsDestroyed && c.Awoken;
        if (shouldRun && !c.EnableRan)
        {
            // Flag and registration come before OnEnable, so a component that disables itself
            // there is undone by the branch below.
            c.EnableRan = true;
            Register(c);
            // Start is queued once: enabling again after it ran adds nothing, and going off and on
            // while waiting keeps the one entry.
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                pendingStarts.Add(c);
            }
            if ((c.Hooks & Hooks.OnEnable) != 0)
            {
                Call(c, Hooks.OnEnable);
            }
        }
        else if (!shouldRun && c.EnableRan)
        {
            c.EnableRan = false;
            Unregister(c);
            if ((c.Hooks & Hooks.OnDisable) != 0)
            {
                Call(c, Hooks.OnDisable);
            }
        }
    }

    private void Register(Component c)
    {
        if ((c.Hooks & Hooks.FixedUpdate) != 0)
        {
            fixedUpdates.Add(c);
        }
        if ((c.Hooks & Hooks.Update) != 0)
        {
            updates.Add(c);
        }
        if ((c.Hooks & Hooks.LateUpdate) != 0)
        {
            lateUpdates.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        if ((c.Hooks & Hooks.FixedUpdate) != 0)
        {
            fixedUpdates.Remove(c);
        }
        if ((c.Hooks & Hooks.Update) != 0)
        {
            updates.Remove(c);
        }
        if ((c.Hooks & Hooks.LateUpdate) != 0)
        {
            lateUpdates.Remove(c);
        }
    }

    /// <summary>Runs the Start of everything enabled since the last flush, in the order they were enabled.</summary>
    private void FlushStarts()
    {
        // Components enabled by a Start join this same pass, as Count is read again each time.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.StartQueued = false;
            // A component already marked for destruction never starts: it leaves at the end of this frame.
            if (c.Started || c.IsMarkedForDestroy || c.IsDestroyed || !c.EnableRan)
            {
                // One disabled while waiting drops out here and is queued again when next enabled.
                continue;
            }
            // Set even without a Start hook, since Walk skips per-frame calls on components not
            // yet started.
            c.Started = true;
            if ((c.Hooks & Hooks.Start) != 0)
            {
                Call(c, Hooks.Start);
            }
        }
        pendingStarts.Clear();
    }

    /// <summary>
    /// A failing hook is reported against its component and the caller carries on; a HookException
    /// passes through.
    /// </summary>
    private void Call(Component c, Hooks hook)
    {
        try
        {
            switch (hook)
            {
                case Hooks.Awake: c.RunAwake(); break;
                case Hooks.OnEnable: c.RunOnEnable(); break;
                case Hooks.Start: c.RunStart(); break;
                case Hooks.OnDisable: c.RunOnDisable(); break;
                case Hooks.OnDestroy: c.RunOnDestroy(); break;
                default: throw new ArgumentOutOfRangeException(nameof(hook));
            }
        }
        catch (Exception e) when (e is not HookException)
        {
            ReportException(c, hook.ToString(), e);
        }
    }
}
