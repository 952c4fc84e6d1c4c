namespace Morvane.Engine.Content;

/// <summary>
/// What checking a content folder found, kept between checks: each file's parse and each file's
/// check, with the files that check read. A later check reads every file again but parses and
/// checks again only the files that changed and those whose check read a changed file (a level
/// whose template's material was edited), so checking after one edit costs about what that edit
/// touches. Files are known by their path within the folder and their bytes, so a copy of a
/// folder checked before is checked as cheaply as the folder itself. A few earlier versions of
/// each file are kept, so an edit that is undone finds its earlier results. Not for use by two
/// checks at once.
/// </summary>
public sealed class ContentCache
{
    /// <summary>Versions of one file (and checks of one file) kept: the current one, an edit and its undoing.</summary>
    private const int VersionsKept = 3;

    private readonly Dictionary<string, List<byte[]>> versions = new(StringComparer.Ordinal);
    private readonly Dictionary<byte[], ParsedFile> parsed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(ContentUnitKind Kind, string Path), List<ContentUnit>> units = [];
    private readonly Dictionary<(ContentUnitKind Kind, string Path), List<KeptEntry>> entries = [];
    private TypeCatalog? types;

    /// <summary>What content may set on each type, read once for every check made through this cache.</summary>
    internal MemberTable Members { get; } = new();

    /// <summary>How many file checks the last check took from the cache and how many it made afresh.</summary>
    public (int Kept, int Made) LastCheck { get; private set; }

    /// <summary>Reads every content file of <paramref name="folder"/> once, for one check; null after a listing error.</summary>
    internal ContentSnapshot? Take(string folder, TypeCatalog catalog, ErrorSink errors)
    {
        if (types != catalog)
        {
            Clear();
            types = catalog;
        }
        LastCheck = (0, 0);
        List<string> files;
        try
        {
            files = [.. Directory.EnumerateFiles(folder, "*" + ContentCompiler.Extension, SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(folder, JsonPaths.Root, $"the content folder cannot be listed: {e.Message}");
            return null;
        }
        var snapshot = new ContentSnapshot(folder, this);
        foreach (var file in files)
        {
            var bytes = ContentFiles.ReadFile(Path.Combine(folder, file), out var problem);
            snapshot.Add(file, bytes is null ? null : Known(file, bytes), problem);
        }
        return snapshot;
    }

    /// <summary>
    /// The files (such as <c>levels/level-01.json</c>) whose latest check read <paramref name="file"/>,
    /// itself included, in path order: what an edit of that file touches.
    /// </summary>
    public IReadOnlyList<string> FilesReading(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return [.. units.Where(u => u.Value[0].Reads.Any(read => read.Key == file))
            .Select(u => u.Key.Kind switch
            {
                ContentUnitKind.Scene => u.Key.Path,
                ContentUnitKind.Template => ContentCompiler.TemplateFile(u.Key.Path),
                _ => ContentCompiler.AssetFile(u.Key.Path),
            })
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>Forgets everything kept.</summary>
    public void Clear()
    {
        versions.Clear();
        parsed.Clear();
        units.Clear();
        entries.Clear();
    }

    internal ParsedFile Parse(byte[] bytes)
    {
        if (!parsed.TryGetValue(bytes, out var result))
        {
            result = ParsedFile.Of(bytes);
            parsed[bytes] = result;
        }
        return result;
    }

    /// <summary>
    /// Whether the checks of templates and assets are kept too, so that within one check and the
    /// next a template used by many files is read once. Off, each file's check reads everything it
    /// uses itself: the plain check every cached one must agree with.
    /// </summary>
    internal bool KeepsEntries { get; init; } = true;

    /// <summary>The kept check of a template or asset whose every read file is as it was then, or null.</summary>
    internal KeptEntry? Kept(ContentUnitKind kind, string path, ContentSnapshot snapshot) =>
        KeepsEntries && entries.TryGetValue((kind, path), out var kept)
            ? kept.Find(entry => entry.ReadBytes.All(read => ReferenceEquals(snapshot.Bytes(read.Key), read.Value)))
            : null;

    internal void Keep(ContentUnitKind kind, string path, KeptEntry entry)
    {
        if (KeepsEntries)
        {
            Keep(entries, (kind, path), entry);
        }
    }

    /// <summary>The kept check of a file whose every read file is as it was then, or null.</summary>
    internal ContentUnit? Find(ContentUnitKind kind, string path, ContentSnapshot snapshot)
    {
        if (units.TryGetValue((kind, path), out var kept))
        {
            foreach (var unit in kept)
            {
                if (unit.Reads.All(read => ReferenceEquals(snapshot.Bytes(read.Key), read.Value)))
                {
                    LastCheck = (LastCheck.Kept + 1, LastCheck.Made);
                    return unit;
                }
            }
        }
        LastCheck = (LastCheck.Kept, LastCheck.Made + 1);
        return null;
    }

    internal void Keep(ContentUnitKind kind, string path, ContentUnit unit) => Keep(units, (kind, path), unit);

    /// <summary>Keeps <paramref name="value"/> first under <paramref name="key"/>, dropping the oldest past <see cref="VersionsKept"/>.</summary>
    private static void Keep<T>(Dictionary<(ContentUnitKind Kind, string Path), List<T>> kept, (ContentUnitKind Kind, string Path) key, T value)
    {
        if (!kept.TryGetValue(key, out var list))
        {
            list = [];
            kept[key] = list;
        }
        list.Insert(0, value);
        if (list.Count > VersionsKept)
        {
            list.RemoveAt(VersionsKept);
        }
    }

    /// <summary>The kept copy of bytes equal to <paramref name="bytes"/>, so equal files are one object that checks can compare by reference.</summary>
    private byte[] Known(string file, byte[] bytes)
    {
        if (!versions.TryGetValue(file, out var kept))
        {
            kept = [];
            versions[file] = kept;
        }
        var at = kept.FindIndex(k => k.AsSpan().SequenceEqual(bytes));
        if (at >= 0)
        {
            var known = kept[at];
            kept.RemoveAt(at);
            kept.Insert(0, known);
            return known;
        }
        kept.Insert(0, bytes);
        if (kept.Count > VersionsKept)
        {
            parsed.Remove(kept[VersionsKept]);
            kept.RemoveAt(VersionsKept);
        }
        return bytes;
    }
}
