namespace Morvane.Engine.Content;

/// <summary>
/// Where a compiler reads content files: straight from the folder, or (for a
/// <see cref="ContentCache"/>) from the bytes read once for a whole check. Paths are relative to
/// the content folder, with '/'.
/// </summary>
internal class ContentFiles(string root)
{
    public string Root { get; } = root;

    public virtual bool Exists(string file) => File.Exists(Path.Combine(Root, file));

    /// <summary>The file's bytes, or null with the reason it cannot be used.</summary>
    public virtual byte[]? Read(string file, out string? problem) => ReadFile(Path.Combine(Root, file), out problem);

    /// <summary>The parsed file (or why it could not be parsed); each compiler asks once per file.</summary>
    public virtual ParsedFile Parse(byte[] bytes) => ParsedFile.Of(bytes);

    /// <summary>The check of a template or asset kept from an earlier load whose files were the same; null for none.</summary>
    public virtual KeptEntry? Kept(ContentUnitKind kind, string path) => null;

    /// <summary>Offers the check of a template or asset for later loads.</summary>
    public virtual void Keep(ContentUnitKind kind, string path, KeptEntry entry)
    {
    }

    /// <summary>Reads a file no larger than <see cref="ContentCompiler.MaxFileBytes"/>.</summary>
    public static byte[]? ReadFile(string full, out string? problem)
    {
        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > ContentCompiler.MaxFileBytes)
            {
                problem = $"the file is larger than {ContentCompiler.MaxFileBytes / (1024 * 1024)} MiB";
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            problem = null;
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
    }
}
