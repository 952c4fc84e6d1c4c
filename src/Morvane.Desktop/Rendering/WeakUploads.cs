using System.Runtime.CompilerServices;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Copies made on the GPU of engine objects, found by the object without keeping it alive. An
/// object nothing else refers to any more (the meshes of levels whose files were read again while
/// a designer edits them) can never be drawn again: <see cref="Release"/> frees its copy, so
/// editing for an afternoon does not pile up GPU buffers and the meshes they were made from.
/// </summary>
internal sealed class WeakUploads<TSource, TUpload>(Action<TUpload> unload)
    where TSource : class
{
    private readonly ConditionalWeakTable<TSource, Entry> bySource = [];
    private readonly List<Entry> entries = [];

    /// <summary>Copies held, those of objects already gone but not yet released included.</summary>
    public int Count => entries.Count;

    public bool TryGet(TSource source, out TUpload upload)
    {
        if (bySource.TryGetValue(source, out var entry))
        {
            upload = entry.Upload;
            return true;
        }
        upload = default!;
        return false;
    }

    public void Add(TSource source, TUpload upload)
    {
        var entry = new Entry(source, upload);
        bySource.Add(source, entry);
        entries.Add(entry);
    }

    /// <summary>Frees the copies of the objects that are gone; returns how many. Allocates nothing.</summary>
    public int Release()
    {
        var released = 0;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Source.TryGetTarget(out _))
            {
                continue;
            }
            unload(entries[i].Upload);
            entries[i] = entries[^1];
            entries.RemoveAt(entries.Count - 1);
            released++;
        }
        return released;
    }

    /// <summary>Frees every copy.</summary>
    public void Clear()
    {
        foreach (var entry in entries)
        {
            unload(entry.Upload);
        }
        entries.Clear();
        bySource.Clear();
    }

    private sealed class Entry(TSource source, TUpload upload)
    {
        public WeakReference<TSource> Source { get; } = new(source);

        public TUpload Upload { get; } = upload;
    }
}
