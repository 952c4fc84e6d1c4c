namespace Morvane.Engine.Content;

/// <summary>The content files of a folder as read once for one check, parsed through the cache.</summary>
internal sealed class ContentSnapshot(string root, ContentCache cache) : ContentFiles(root)
{
    private readonly Dictionary<string, (byte[]? Bytes, string? Problem)> files = new(StringComparer.Ordinal);

    /// <summary>The files in path order.</summary>
    public List<string> Files { get; } = [];

    public void Add(string file, byte[]? bytes, string? problem)
    {
        files[file] = (bytes, problem);
        Files.Add(file);
    }

    /// <summary>The bytes of a file; null when there is no such file or it could not be read.</summary>
    public byte[]? Bytes(string file) => files.TryGetValue(file, out var read) ? read.Bytes : null;

    /// <summary>True when the file is there but could not be read, so no check that read it is kept.</summary>
    public bool Unreadable(string file) => files.TryGetValue(file, out var read) && read.Bytes is null;

    public override bool Exists(string file) => files.ContainsKey(file);

    public override byte[]? Read(string file, out string? problem)
    {
        if (files.TryGetValue(file, out var read))
        {
            problem = read.Problem;
            return read.Bytes;
        }
        problem = "cannot be read: the file is not there";
        return null;
    }

    public override ParsedFile Parse(byte[] bytes) => cache.Parse(bytes);

    public override KeptEntry? Kept(ContentUnitKind kind, string path) => cache.Kept(kind, path, this);

    public override void Keep(ContentUnitKind kind, string path, KeptEntry entry)
    {
        if (!entry.Reads.Any(Unreadable))
        {
            cache.Keep(kind, path, entry with { ReadBytes = [.. entry.Reads.Append(ContentCompiler.LayersFile).Select(f => KeyValuePair.Create(f, Bytes(f)))] });
        }
    }
}
