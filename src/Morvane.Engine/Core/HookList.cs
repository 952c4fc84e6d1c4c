/*
 * Keeps components in an array sorted by their Order key, so one binary search serves both lookup
 * and insertion, and a walk by index meets them in hook order. A caller takes its bound from
 * BeginWalk, reads slots through At and finishes with EndWalk. Between those calls Add and Remove
 * shift no slot, so the walker's indexes stay valid, and EndWalk applies the waiting changes.
 */
namespace Morvane.Engine;

/// <summary>
/// The components that receive one per-frame hook, kept in hook order (run order, then object
/// creation order, then component order). Changes made while the list is being walked are
/// deferred: a removal leaves a hole that the walk skips, an addition joins after the walk.
/// </summary>
internal sealed class HookList
{
    private Entry[] entries = new Entry[64];
    private readonly List<Component> pendingAdds = [];
    private int count;
    private bool walking;
    private bool hasHoles;

    public int Count => count;

    public void Add(Component component)
    {
        if (walking)
        {
            pendingAdds.Add(component);
            return;
        }
        Insert(component);
    }

    public void Remove(Component component)
    {
        if (walking)
        {
            // A component added earlier in this walk has no slot yet, so dropping it here keeps it
            // from joining at EndWalk.
            pendingAdds.Remove(component);
            var at = IndexOf(component.Order);
            if (at >= 0 && entries[at].Component == component)
            {
                // Order stays in the emptied slot, so the array remains sorted and IndexOf still
                // works until EndWalk closes the gap.
                entries[at].Component = null;
                hasHoles = true;
            }
            return;
        }
        var index = IndexOf(component.Order);
        if (index >= 0 && entries[index].Component == component)
        {
            Array.Copy(entries, index + 1, entries, index, count - index - 1);
            count--;
            entries[count] = default;
        }
    }

    /// <summary>Starts a walk; call <see cref="EndWalk"/> when done.</summary>
    public int BeginWalk()
    {
        walking = true;
        return count;
    }

    public Component? At(int index) => entries[index].Component;

    public void EndWalk()
    {
        walking = false;
        if (hasHoles)
        {
            // Holes close before pending adds go in: the hole of a component removed and re-added
            // in one walk still carries its key, and Insert would take that for a duplicate.
            var write = 0;
            for (var read = 0; read < count; read++)
            {
                if (entries[read].Component is not null)
                {
                    entries[write++] = entries[read];
                }
            }
            for (var i = write; i < count; i++)
            {
                entries[i] = default;
            }
            count = write;
            hasHoles = false;
        }
        if (pendingAdds.Count > 0)
        {
            foreach (var component in pendingAdds)
            {
                Insert(component);
            }
            pendingAdds.Clear();
        }
    }

    private void Insert(Component component)
    {
        var index = IndexOf(component.Order);
        if (index >= 0)
        {
            return;
        }
        index = ~index;
        if (count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }
        Array.Copy(entries, index, entries, index + 1, count - index);
        entries[index] = new Entry { Order = component.Order, Component = component };
        count++;
    }

    /// <summary>
    /// Returns the slot holding the key, or the complement of where it belongs. With keys 10, 20,
    /// 30, a search for 25 ends at lo = 2 and gives ~2 = -3, which Insert flips back to 2.
    /// </summary>
    private int IndexOf(long order)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var o = entries[mid].Order;
            if (o == order)
            {
                return mid;
            }
            if (o < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return ~lo;
    }

    private struct Entry
    {
        public long Order;
        public Component? Component;
    }
}
