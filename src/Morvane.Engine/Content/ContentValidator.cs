namespace Morvane.Engine.Content;

/// <summary>Checks every content file of a folder without building anything: scenes under
/// <c>scenes/</c>, templates under <c>templates/</c>, <c>layers.json</c>, and every other
/// <c>.json</c> file as an asset.</summary>
public static class ContentValidator
{
    public static IReadOnlyList<ContentError> Validate(string contentRoot, TypeCatalog types)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(types);
        var compiler = new ContentCompiler(contentRoot, types);
        if (!Directory.Exists(compiler.Root))
        {
            return [new ContentError(compiler.Root, JsonPaths.Root, "the content folder does not exist")];
        }
        compiler.ReadLayers();
        List<string> files;
        try
        {
            files = [.. Directory.EnumerateFiles(compiler.Root, "*" + ContentCompiler.Extension, SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(compiler.Root, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            compiler.Errors.Add(compiler.Root, JsonPaths.Root, $"the content folder cannot be listed: {e.Message}");
            return compiler.Errors.Errors;
        }
        foreach (var file in files)
        {
            if (file == ContentCompiler.LayersFile)
            {
                continue;
            }
            compiler.StartLoad();
            var withoutExtension = file[..^ContentCompiler.Extension.Length];
            if (!ContentCompiler.IsContentPath(withoutExtension))
            {
                compiler.Errors.Add(file, JsonPaths.Root, "the file name cannot be used in a content path (letters, digits, '_', '-', '.')");
                continue;
            }
            if (file.StartsWith(ContentCompiler.ScenesFolder + "/", StringComparison.Ordinal))
            {
                compiler.CompileScene(file);
            }
            else if (file.StartsWith(ContentCompiler.TemplatesFolder + "/", StringComparison.Ordinal))
            {
                compiler.TemplateEntry(withoutExtension[(ContentCompiler.TemplatesFolder.Length + 1)..], file, JsonPaths.Root, cloned: false);
            }
            else
            {
                compiler.AssetEntry(withoutExtension, file, JsonPaths.Root);
            }
        }
        CheckNamedAssets(compiler);
        compiler.CheckLevelUses();
        return compiler.Errors.Errors;
    }

    /// <summary>Every content path a field names for run-time loading is an asset of the type it expects.</summary>
    private static void CheckNamedAssets(ContentCompiler compiler)
    {
        foreach (var named in compiler.NamedAssets)
        {
            if (!ContentCompiler.IsContentPath(named.Asset))
            {
                compiler.Errors.Add(named.File, named.Path, $"expected the content path of a {named.Type.Name}, found \"{named.Asset}\"");
                continue;
            }
            var file = ContentCompiler.AssetFile(named.Asset);
            if (compiler.AssetEntry(named.Asset, named.File, named.Path) is { } declared
                && ContentCompiler.AssetType(declared) is var type && !named.Type.IsAssignableFrom(type))
            {
                compiler.Errors.Add(file, JsonPaths.Root, $"the asset is a {type.Name}, not a {named.Type.Name} ({named.File} names it at {named.Path})");
            }
        }
    }
}
