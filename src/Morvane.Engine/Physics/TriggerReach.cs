using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

/// <summary>
/// The still triggers (those without a rigidbody: coins, gates, zones) kept in order of where
/// they start along z, the track's length, so a moving collider finds the few whose bounds it
/// touches with one binary search instead of a walk down the broad-phase tree with every still
/// collider of the level in it. The order is rebuilt only when colliders came or went, and the
/// bounds read again only when a still trigger was moved, then slid into its place.
/// </summary>
internal sealed class TriggerReach
{
    private Entry[] entries = new Entry[64];
    private int count;
    private int builtVersion = -1;

    // The longest trigger along z: a trigger starting this far before a box may still reach it.
    private float longest;

    public int Count => count;

    /// <summary>Reads the order and bounds again: all of it when colliders came or went since
    /// <paramref name="version"/>, the bounds when a still trigger was moved.</summary>
    public void Refresh(List<Collider> triggers, int version, bool moved)
    {
        if (version == builtVersion && !moved)
        {
            return;
        }
        if (version != builtVersion)
        {
            // The places past the new count let go of the triggers they held, so a level that
            // went leaves nothing of itself here.
            Array.Clear(entries, 0, count);
            count = 0;
            foreach (var trigger in triggers)
            {
                if (trigger.AttachedRigidbody is null)
                {
                    if (count == entries.Length)
                    {
                        Array.Resize(ref entries, count * 2);
                    }
                    entries[count++].Trigger = trigger;
                }
            }
            builtVersion = version;
        }
        longest = 0;
        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            e.Box = e.Trigger.Shape is { } shape && e.Trigger.InWorld ? shape.WorldBoundingBox : Empty;
            longest = MathF.Max(longest, e.Box.Max.Z - e.Box.Min.Z);
        }
        // Insertion sort: after the first step the triggers are in order, or nearly.
        for (var i = 1; i < count; i++)
        {
            var moving = entries[i];
            var j = i - 1;
            while (j >= 0 && entries[j].Box.Min.Z > moving.Box.Min.Z)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = moving;
        }
    }

    /// <summary>Adds to <paramref name="found"/> every still trigger whose bounds overlap the box.</summary>
    public void Query(in JBoundingBox box, List<Collider> found)
    {
        found.Clear();
        var from = box.Min.Z - longest;
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (entries[mid].Box.Min.Z < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        for (var i = lo; i < count && entries[i].Box.Min.Z <= box.Max.Z; i++)
        {
            ref readonly var b = ref entries[i].Box;
            if (b.Max.Z >= box.Min.Z && b.Min.X <= box.Max.X && b.Max.X >= box.Min.X && b.Min.Y <= box.Max.Y && b.Max.Y >= box.Min.Y)
            {
                found.Add(entries[i].Trigger);
            }
        }
    }

    // Bounds that overlap nothing, for a trigger out of the world until the order is rebuilt.
    private static readonly JBoundingBox Empty = new(new JVector(float.PositiveInfinity), new JVector(float.NegativeInfinity));

    private struct Entry
    {
        public Collider Trigger;
        public JBoundingBox Box;
    }
}
