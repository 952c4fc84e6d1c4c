using System.Text.Json;

namespace Morvane.Engine.Content;

/// <summary>
/// Reads content files into checked descriptions without creating anything, collecting every
/// error of a file. The builder turns the descriptions into objects only when no error was found.
/// </summary>
internal sealed partial class ContentCompiler
{
    public const string LayersFile = "layers.json";
    public const string ScenesFolder = "scenes";
    public const string TemplatesFolder = "templates";
    public const string Extension = ".json";

    /// <summary>Far larger than any content file; a bigger one is a mistake, not content.</summary>
    internal const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The most objects one load may describe, counting each template use in full: a
    /// template used a hundred times in a template used a hundred times is refused, not expanded.</summary>
    internal const int MaxObjects = 50_000;

    /// <summary>Longest text a field, name or key may hold.</summary>
    internal const int MaxStringLength = 10_000;

    /// <summary>Deepest chain of files within one another (a template using a template, an asset
    /// naming an asset): deeper is a mistake, and would run the loader out of stack.</summary>
    internal const int MaxNesting = 32;

    /// <summary>Largest magnitude of any number content gives a float or vector: beyond it, sums and
    /// squares of game values would leave the range where they keep their meaning.</summary>
    internal const float MaxMagnitude = 1e9f;

    /// <summary>Longest object name.</summary>
    internal const int MaxNameLength = 256;

    /// <summary>Longest layer or tag name.</summary>
    internal const int MaxTagLength = 64;

    /// <summary>Most items a list field may hold.</summary>
    internal const int MaxListItems = 10_000;

    private readonly string root;
    private readonly ContentFiles files;
    private readonly TypeCatalog types;
    private readonly MemberTable members;
    private readonly Dictionary<string, JsonElement?> documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectEntry?> templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> templatesInProgress = new(StringComparer.Ordinal);
    private readonly HashSet<string> clonedTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> spawnSizes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ValueEntry?> assets = new(StringComparer.Ordinal);
    private readonly HashSet<string> assetsInProgress = new(StringComparer.Ordinal);
    private readonly HashSet<string> tags = new(StringComparer.Ordinal) { Engine.Tags.Untagged, Engine.Tags.MainCamera };
    private int objectCount;
    private int nesting;

    /// <summary>
    /// The templates being read around the current value, outermost first: those in place and
    /// those a component's field copies at once. A template met again here would copy itself for
    /// ever. A field that copies only later starts the list afresh for what it names.
    /// </summary>
    private List<string> expanding = [];

    /// <summary>What the check of the innermost template or asset being read has found so far, to keep it.</summary>
    private Keeping? keeping;

    /// <summary>The deepest nesting the limit was checked at, to know how deep a kept check goes.</summary>
    private int deepest;

    /// <summary>How many times reading met a template or asset already being read around it, whose
    /// answer then depends on where it was read.</summary>
    private int contextHits;

    /// <summary>When each template, asset and file was first read by this compiler, and each template reported as cloned, on <see cref="clock"/>.</summary>
    private readonly Dictionary<string, int> stamps = new(StringComparer.Ordinal);

    private int clock;

    /// <summary>The member whose value is being read, for what its declaration says of templates.</summary>
    private MemberAccess? reading;

    public ContentCompiler(string root, TypeCatalog types)
        : this(new ContentFiles(Path.GetFullPath(root)), types)
    {
    }

    /// <summary>A compiler of <paramref name="files"/>; with <paramref name="members"/>, one that
    /// takes what content may set on each type from a table read before (by other loads of the
    /// folder), rather than reading the types again.</summary>
    public ContentCompiler(ContentFiles files, TypeCatalog types, MemberTable? members = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentException.ThrowIfNullOrEmpty(files.Root);
        ArgumentNullException.ThrowIfNull(types);
        root = files.Root;
        this.files = files;
        this.types = types;
        this.members = members ?? new MemberTable();
        Layers = new LayerNames();
    }

    public ErrorSink Errors { get; } = new();

    public string Root => root;

    /// <summary>A compiler with the same folder, types, layers and tags, and fresh caches and
    /// errors: each load starts clean, so an error seen by an earlier load is reported again.
    /// The members of each type are the same for every load, so the fork reads them from this
    /// compiler's table.</summary>
    public ContentCompiler Fork()
    {
        var fork = new ContentCompiler(files, types, members);
        foreach (var (layer, name) in DefinedLayers)
        {
            fork.Layers.Define(layer, name);
            fork.DefinedLayers.Add((layer, name));
        }
        fork.tags.UnionWith(tags);
        return fork;
    }

    public LayerNames Layers { get; }

    /// <summary>Every file this compiler asked for, found or not: what its results depend on.</summary>
    public HashSet<string> FilesRead { get; } = new(StringComparer.Ordinal);

    /// <summary>Every template a field names, in the order read, for the check that no field copies a level.</summary>
    public List<TemplateUse> TemplateUses { get; } = [];

    /// <summary>Content paths that fields name for their components to load at run time (<see cref="ContentAssetPathsAttribute"/>).</summary>
    public List<NamedAsset> NamedAssets { get; } = [];

    /// <summary>Layers named by layers.json, to be copied into a world.</summary>
    public List<(int Layer, string Name)> DefinedLayers { get; } = [];

    public IReadOnlySet<string> Tags => tags;

    public MemberTable Members => members;

    public static string SceneFile(string scene) => $"{ScenesFolder}/{scene}{Extension}";

    public static string TemplateFile(string template) => $"{TemplatesFolder}/{template}{Extension}";

    public static string AssetFile(string asset) => asset + Extension;

    /// <summary>Reads the top-level objects of a scene file; null when the file could not be read.</summary>
    public List<ObjectEntry>? CompileScene(string file)
    {
        if (ReadDocument(file, "$", file) is not { } doc)
        {
            return null;
        }
        var scope = new RefScope();
        var ctx = new FileContext(file, scope, []);
        if (!ExpectObject(doc, JsonPaths.Root, ctx, "a scene: { \"objects\": [ ... ] }"))
        {
            return null;
        }
        CheckKeys(doc, JsonPaths.Root, ctx, SceneKeys);
        if (TryGet(doc, "objects", out var objects))
        {
            var path = JsonPaths.Property(JsonPaths.Root, "objects");
            if (ExpectArray(objects, path, ctx, "a list of objects"))
            {
                var i = 0;
                foreach (var item in objects.EnumerateArray())
                {
                    CompileListItem(item, JsonPaths.Index(path, i), ctx, scope.Roots);
                    i++;
                }
            }
        }
        else
        {
            Errors.Add(file, JsonPaths.Root, "a scene needs \"objects\": a list of objects");
        }
        foreach (var root in scope.Roots)
        {
            SettleStatic(root, parentStatic: false, mover: null);
            CheckBones(root);
        }
        ResolvePending(ctx);
        ReportMissingReferences(scope.Roots);
        if (scope.Roots.Sum(r => (long)SpawnSize(r)) > MaxObjects)
        {
            Errors.Add(file, JsonPaths.Root, $"the scene makes more than {MaxObjects} objects, counting once each template its components copy");
        }
        return scope.Roots;
    }

    /// <summary>
    /// A template file read once for references from fields (which get the template object
    /// itself); null when it is missing or broken. Errors are reported at <paramref name="usePath"/>
    /// of <paramref name="useFile"/> for a missing file, in the template's own file otherwise.
    /// A template that is cloned as it is (<paramref name="cloned"/>) must give every reference its
    /// components count on itself; one only checked on its own may leave them to a "set" of its uses.
    /// </summary>
    public ObjectEntry? TemplateEntry(string template, string useFile, string usePath, bool cloned = true)
    {
        var declared = CompileTemplate(template, useFile, usePath);
        if (cloned && declared is not null && Once(clonedTemplates.Add(template), "cloned:" + template))
        {
            ReportMissingReferences([declared]);
        }
        return declared;
    }

    private ObjectEntry? CompileTemplate(string template, string useFile, string usePath)
    {
        if (templates.TryGetValue(template, out var cached))
        {
            Hit("template:" + template);
            return cached;
        }
        Stamp("template:" + template);
        var file = TemplateFile(template);
        if (ReadDocument(file, usePath, useFile, $"missing template '{template}'") is not { } doc)
        {
            templates[template] = null;
            return null;
        }
        if (TooDeep(useFile, usePath))
        {
            return null;
        }
        if (Reuse(ContentUnitKind.Template, template) is { } kept)
        {
            spawnSizes[template] = kept.SpawnSize;
            templates[template] = kept.Template;
            return kept.Template;
        }
        var noting = BeginKeeping(file);
        templatesInProgress.Add(template);
        expanding.Add(template);
        nesting++;
        var scope = new RefScope();
        var ctx = new FileContext(file, scope, [template]);
        var declared = CompileObject(doc, JsonPaths.Root, ctx);
        if (declared is not null)
        {
            scope.Roots.Add(declared);
            SettleStatic(declared, parentStatic: false, mover: null);
            CheckBones(declared);
        }
        ResolvePending(ctx);
        nesting--;
        expanding.RemoveAt(expanding.Count - 1);
        templatesInProgress.Remove(template);
        if (declared is not null)
        {
            CheckSpawnSize(template, declared, file);
        }
        EndKeeping(noting, ContentUnitKind.Template, template, new KeptEntry(null, declared, spawnSizes.GetValueOrDefault(template)));
        templates[template] = declared;
        return declared;
    }

    /// <summary>
    /// The check of a template or asset kept from an earlier load, replayed here (its errors, its
    /// files read, its objects counted), when it would come out the same: every file it read is as
    /// it was, none of them is being read around this use, and it fits the nesting and object
    /// limits from here. Null when it must be checked afresh.
    /// </summary>
    private KeptEntry? Reuse(ContentUnitKind kind, string path)
    {
        if (files.Kept(kind, path) is not { } kept
            || nesting + kept.Depth >= MaxNesting
            || objectCount + kept.Objects > MaxObjects
            || templatesInProgress.Concat(expanding).Any(t => kept.Reads.Contains(TemplateFile(t)))
            || assetsInProgress.Any(a => kept.Reads.Contains(AssetFile(a))))
        {
            return null;
        }
        Errors.AddAll(kept.Errors);
        NamedAssets.AddRange(kept.NamedAssets);
        TemplateUses.AddRange(kept.TemplateUses);
        FilesRead.UnionWith(kept.Reads);
        keeping?.Reads.UnionWith(kept.Reads);
        objectCount += kept.Objects;
        deepest = Math.Max(deepest, nesting + kept.Depth);
        return kept;
    }

    private void Stamp(string key) => stamps[key] = ++clock;

    /// <summary>
    /// A second use of something this compiler read once: when it was read before the check being
    /// noted began, that check did not see its errors and files, so it is not kept.
    /// </summary>
    private void Hit(string key)
    {
        if (keeping is not null && stamps.GetValueOrDefault(key) < keeping.Begin)
        {
            contextHits++;
        }
    }

    /// <summary><paramref name="first"/>, noting the first time and the later ones as <see cref="Stamp"/> and <see cref="Hit"/> do.</summary>
    private bool Once(bool first, string key)
    {
        if (first)
        {
            Stamp(key);
        }
        else
        {
            Hit(key);
        }
        return first;
    }

    /// <summary>Starts noting what the check of one template or asset finds, to keep it for later loads.</summary>
    private Keeping BeginKeeping(string file)
    {
        var started = new Keeping(keeping, ++clock, nesting, deepest, objectCount, NamedAssets.Count, TemplateUses.Count, contextHits);
        started.Reads.Add(file);
        started.OuterErrors = Errors.Record(started.Errors);
        keeping = started;
        deepest = nesting;
        return started;
    }

    /// <summary>
    /// Ends the noting begun by <see cref="BeginKeeping"/> and offers the check for later loads,
    /// unless it depended on where it was made: it met a template or asset being read around it,
    /// or hit the nesting or object limit.
    /// </summary>
    private void EndKeeping(Keeping done, ContentUnitKind kind, string path, KeptEntry entry)
    {
        Errors.Record(done.OuterErrors);
        done.OuterErrors?.AddRange(done.Errors);
        keeping = done.Outer;
        keeping?.Reads.UnionWith(done.Reads);
        var depth = deepest - done.Nesting;
        var fits = deepest < MaxNesting && objectCount <= MaxObjects && contextHits == done.ContextHits;
        deepest = Math.Max(done.Deepest, deepest);
        if (fits)
        {
            files.Keep(kind, path, entry with
            {
                Errors = done.Errors,
                NamedAssets = NamedAssets[done.NamedAssets..],
                TemplateUses = TemplateUses[done.TemplateUses..],
                Reads = done.Reads,
                Objects = objectCount - done.Objects,
                Depth = depth,
            });
        }
    }

    /// <summary>
    /// Refuses a template that makes more than <see cref="MaxObjects"/> objects once the templates
    /// its components copy are counted in, each once (a runway copying a diamond that holds a
    /// thousand coins), as a load is refused past that many objects of its own.
    /// </summary>
    private void CheckSpawnSize(string template, ObjectEntry declared, string file)
    {
        var size = SpawnSize(declared);
        spawnSizes[template] = size;
        if (size > MaxObjects)
        {
            Errors.Add(file, JsonPaths.Root, $"template '{template}' makes more than {MaxObjects} objects, counting once each template its components copy");
        }
    }

    /// <summary>The objects an entry makes with what its fields copy, stopping just past the limit.</summary>
    private int SpawnSize(ObjectEntry entry)
    {
        long size = 1;
        foreach (var component in entry.Components)
        {
            foreach (var field in component.Fields)
            {
                size += SpawnSize(field.Value);
            }
        }
        foreach (var child in entry.Children)
        {
            size += SpawnSize(child);
        }
        return (int)Math.Min(size, MaxObjects + 1L);
    }

    private int SpawnSize(ValueEntry value) => (int)Math.Min(MaxObjects + 1L, value switch
    {
        // A template still being read is one copied only later, which the count leaves out.
        TemplateRefValue template => spawnSizes.GetValueOrDefault(template.TemplatePath),
        ListValue list => list.Items.Sum(item => (long)SpawnSize(item)),
        RecordValue record => record.Members.Sum(member => (long)SpawnSize(member.Value)),
        _ => 0L,
    });

    /// <summary>Reports every field that names a template another field declares a whole level.</summary>
    public void CheckLevelUses() => CheckLevelUses(TemplateUses, Errors);

    public static void CheckLevelUses(IReadOnlyList<TemplateUse> uses, ErrorSink errors)
    {
        var levels = new Dictionary<string, TemplateUse>(StringComparer.Ordinal);
        foreach (var use in uses.Where(u => u.Level))
        {
            levels.TryAdd(use.Template, use);
        }
        foreach (var use in uses)
        {
            if (!use.Level && levels.TryGetValue(use.Template, out var level))
            {
                errors.Add(use.File, use.Path, $"template '{use.Template}' is built as a level ({level.File} names it at {level.Path}): no component may copy it");
            }
        }
    }

    /// <summary>The error for a template met again while it is being read.</summary>
    private string CopiesItself(string template) =>
        $"template '{template}' reaches itself through templates that components copy ({string.Join(" -> ", expanding.SkipWhile(t => t != template).Append(template))}): it would copy itself for ever";

    /// <summary>An asset file read once (its fields, or the asset a factory made); null when it is missing or broken.</summary>
    public ValueEntry? AssetEntry(string asset, string useFile, string usePath)
    {
        if (assets.TryGetValue(asset, out var cached))
        {
            Hit("asset:" + asset);
            return cached;
        }
        Stamp("asset:" + asset);
        var file = AssetFile(asset);
        if (assetsInProgress.Contains(asset))
        {
            contextHits++;
            Errors.Add(useFile, usePath, $"asset '{asset}' refers back to itself");
            return null;
        }
        if (ReadDocument(file, usePath, useFile, $"missing asset '{asset}'") is not { } doc)
        {
            assets[asset] = null;
            return null;
        }
        if (TooDeep(useFile, usePath))
        {
            return null;
        }
        if (Reuse(ContentUnitKind.Asset, asset) is { } kept)
        {
            assets[asset] = kept.Asset;
            return kept.Asset;
        }
        var noting = BeginKeeping(file);
        assetsInProgress.Add(asset);
        nesting++;
        var ctx = new FileContext(file, null, []);
        var declared = CompileAssetBody(doc, JsonPaths.Root, ctx, typeof(Asset));
        nesting--;
        assetsInProgress.Remove(asset);
        EndKeeping(noting, ContentUnitKind.Asset, asset, new KeptEntry(declared, null, 0));
        assets[asset] = declared;
        return declared;
    }

    /// <summary>Reads the layer and tag names; a missing file leaves the engine's default layers.</summary>
    public void ReadLayers()
    {
        if (!files.Exists(LayersFile))
        {
            return;
        }
        if (ReadDocument(LayersFile, JsonPaths.Root, LayersFile) is not { } doc)
        {
            return;
        }
        var ctx = new FileContext(LayersFile, null, []);
        if (!ExpectObject(doc, JsonPaths.Root, ctx, "{ \"layers\": { \"Name\": number }, \"tags\": [ names ] }"))
        {
            return;
        }
        CheckKeys(doc, JsonPaths.Root, ctx, LayerFileKeys);
        if (TryGet(doc, "layers", out var layers))
        {
            ReadLayerTable(layers, JsonPaths.Property(JsonPaths.Root, "layers"), ctx);
        }
        if (TryGet(doc, "tags", out var tagList))
        {
            var path = JsonPaths.Property(JsonPaths.Root, "tags");
            if (ExpectArray(tagList, path, ctx, "a list of tag names"))
            {
                var i = 0;
                foreach (var tag in tagList.EnumerateArray())
                {
                    var itemPath = JsonPaths.Index(path, i++);
                    if (tag.ValueKind != JsonValueKind.String || !IsTagOrLayerName(tag.GetString()!))
                    {
                        Errors.Add(LayersFile, itemPath, $"expected a tag name (1 to {MaxTagLength} characters, not blank, no control characters), found {Describe(tag)}");
                    }
                    else if (!tags.Add(tag.GetString()!))
                    {
                        Errors.Add(LayersFile, itemPath, $"tag '{tag.GetString()}' is listed twice");
                    }
                }
            }
        }
    }

    private void ReadLayerTable(JsonElement layers, string path, FileContext ctx)
    {
        if (!ExpectObject(layers, path, ctx, "an object of layer names and numbers"))
        {
            return;
        }
        foreach (var layer in layers.EnumerateObject())
        {
            var itemPath = JsonPaths.Property(path, layer.Name);
            if (!IsTagOrLayerName(layer.Name))
            {
                Errors.Add(LayersFile, itemPath, $"expected a layer name (1 to {MaxTagLength} characters, not blank, no control characters), found \"{Shorten(layer.Name)}\"");
                continue;
            }
            if (layer.Value.ValueKind != JsonValueKind.Number || !layer.Value.TryGetInt32(out var number) || number is < 0 or >= LayerMask.LayerCount)
            {
                Errors.Add(LayersFile, itemPath, $"expected a layer number from 0 to 31, found {Describe(layer.Value)}");
                continue;
            }
            var holder = Layers.NameToLayer(layer.Name);
            var current = Layers.LayerToName(number);
            if (holder >= 0 && holder != number)
            {
                Errors.Add(LayersFile, itemPath, $"layer name '{layer.Name}' is already layer {holder}");
            }
            else if (current.Length > 0 && current != layer.Name)
            {
                Errors.Add(LayersFile, itemPath, $"layer {number} is already named '{current}'");
            }
            else
            {
                Layers.Define(number, layer.Name);
                DefinedLayers.Add((number, layer.Name));
            }
        }
        DuplicateKeys(layers, path, ctx);
    }

    /// <summary>Reports, at the use, a file that would go past <see cref="MaxNesting"/> files within one another.</summary>
    private bool TooDeep(string useFile, string usePath)
    {
        deepest = Math.Max(deepest, nesting);
        if (nesting < MaxNesting)
        {
            return false;
        }
        Errors.Add(useFile, usePath, $"more than {MaxNesting} templates and assets within one another");
        return true;
    }

    private static bool IsTagOrLayerName(string name) =>
        name.Length is > 0 and <= MaxTagLength && !string.IsNullOrWhiteSpace(name) && !name.Any(char.IsControl);

    /// <summary>Reads and parses a file once. A missing file is reported where it was asked for.</summary>
    private JsonElement? ReadDocument(string file, string usePath, string useFile, string? missing = null)
    {
        FilesRead.Add(file);
        keeping?.Reads.Add(file);
        if (documents.TryGetValue(file, out var cached))
        {
            if (cached is null)
            {
                // A broken file reports its fault once, to the first check that read it.
                Hit("document:" + file);
            }
            if (cached is null && missing is not null && !files.Exists(file))
            {
                Errors.Add(useFile, usePath, $"{missing}: there is no file {file}");
            }
            return cached;
        }
        JsonElement? result = null;
        if (!files.Exists(file))
        {
            Errors.Add(useFile, usePath, $"{missing ?? "missing file"}: there is no file {file}");
        }
        else if (files.Read(file, out var problem) is not { } bytes)
        {
            Errors.Add(file, JsonPaths.Root, problem!);
        }
        else
        {
            var parsed = files.Parse(bytes);
            if (parsed.Problem is not null)
            {
                Errors.Add(file, JsonPaths.Root, parsed.Problem);
            }
            result = parsed.Document;
        }
        Stamp("document:" + file);
        documents[file] = result;
        return result;
    }
}
