namespace Morvane.Engine.Content;

/// <summary>Checks every content file of a folder without building anything: scenes under
/// <c>scenes/</c>, templates under <c>templates/</c>, <c>layers.json</c>, and every other
/// <c>.json</c> file as an asset. Each file is checked as loading it alone would, with the files
/// it uses; a <see cref="ContentCache"/> keeps those checks for the next time.</summary>
public static class ContentValidator
{
    public static IReadOnlyList<ContentError> Validate(string contentRoot, TypeCatalog types) => Validate(contentRoot, types, new ContentCache { KeepsEntries = false });

    /// <summary>Checks the folder, taking from <paramref name="cache"/> the checks of files that
    /// did not change, nor did any file they read, since it last saw them.</summary>
    public static IReadOnlyList<ContentError> Validate(string contentRoot, TypeCatalog types, ContentCache cache)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(cache);
        var root = Path.GetFullPath(contentRoot);
        if (!Directory.Exists(root))
        {
            return [new ContentError(root, JsonPaths.Root, "the content folder does not exist")];
        }
        var errors = new ErrorSink();
        if (cache.Take(root, types, errors) is not { } snapshot)
        {
            return errors.Errors;
        }
        var compiler = new ContentCompiler(snapshot, types, cache.Members);
        compiler.ReadLayers();
        errors.AddAll(compiler.Errors.Errors);
        var check = new Check(compiler, snapshot, cache, errors);
        foreach (var file in snapshot.Files)
        {
            if (file == ContentCompiler.LayersFile)
            {
                continue;
            }
            var withoutExtension = file[..^ContentCompiler.Extension.Length];
            if (!ContentCompiler.IsContentPath(withoutExtension))
            {
                errors.Add(file, JsonPaths.Root, "the file name cannot be used in a content path (letters, digits, '_', '-', '.')");
                continue;
            }
            if (file.StartsWith(ContentCompiler.ScenesFolder + "/", StringComparison.Ordinal))
            {
                check.Unit(ContentUnitKind.Scene, file);
            }
            else if (file.StartsWith(ContentCompiler.TemplatesFolder + "/", StringComparison.Ordinal))
            {
                check.Unit(ContentUnitKind.Template, withoutExtension[(ContentCompiler.TemplatesFolder.Length + 1)..]);
            }
            else
            {
                check.Unit(ContentUnitKind.Asset, withoutExtension);
            }
        }
        check.NamedAssets();
        ContentCompiler.CheckLevelUses(check.TemplateUses, errors);
        return errors.Errors;
    }

    /// <summary>One check of a folder: each file's check, made or taken from the cache, gathered in file order.</summary>
    private sealed class Check(ContentCompiler compiler, ContentSnapshot snapshot, ContentCache cache, ErrorSink errors)
    {
        private readonly List<NamedAsset> named = [];

        public List<TemplateUse> TemplateUses { get; } = [];

        public ContentUnit Unit(ContentUnitKind kind, string path)
        {
            if (cache.Find(kind, path, snapshot) is not { } unit)
            {
                unit = Compile(kind, path);
                if (!unit.Reads.Any(read => snapshot.Unreadable(read.Key)))
                {
                    cache.Keep(kind, path, unit);
                }
            }
            errors.AddAll(unit.Errors);
            named.AddRange(unit.NamedAssets);
            TemplateUses.AddRange(unit.TemplateUses);
            return unit;
        }

        /// <summary>Every content path a field names for run-time loading is an asset of the type it expects.</summary>
        public void NamedAssets()
        {
            // An asset checked here may name more paths of its own: they are checked in turn.
            for (var i = 0; i < named.Count; i++)
            {
                var asset = named[i];
                if (!ContentCompiler.IsContentPath(asset.Asset))
                {
                    errors.Add(asset.File, asset.Path, $"expected the content path of a {asset.Type.Name}, found \"{asset.Asset}\"");
                    continue;
                }
                var file = ContentCompiler.AssetFile(asset.Asset);
                if (!snapshot.Exists(file))
                {
                    errors.Add(asset.File, asset.Path, $"missing asset '{asset.Asset}': there is no file {file}");
                    continue;
                }
                if (Unit(ContentUnitKind.Asset, asset.Asset).AssetType is { } type && !asset.Type.IsAssignableFrom(type))
                {
                    errors.Add(file, JsonPaths.Root, $"the asset is a {type.Name}, not a {asset.Type.Name} ({asset.File} names it at {asset.Path})");
                }
            }
        }

        private ContentUnit Compile(ContentUnitKind kind, string path)
        {
            var unit = compiler.Fork();
            Type? assetType = null;
            switch (kind)
            {
                case ContentUnitKind.Scene:
                    unit.CompileScene(path);
                    break;
                case ContentUnitKind.Template:
                    unit.TemplateEntry(path, ContentCompiler.TemplateFile(path), JsonPaths.Root, cloned: false);
                    break;
                default:
                    assetType = unit.AssetEntry(path, ContentCompiler.AssetFile(path), JsonPaths.Root) is { } declared ? ContentCompiler.AssetType(declared) : null;
                    break;
            }
            unit.FilesRead.Add(ContentCompiler.LayersFile);
            var reads = unit.FilesRead.Select(f => KeyValuePair.Create(f, snapshot.Bytes(f))).ToList();
            return new ContentUnit(reads, [.. unit.Errors.Errors], [.. unit.NamedAssets], [.. unit.TemplateUses], assetType);
        }
    }
}
