using Morvane.Engine.Rendering;

namespace Morvane.Engine.Content;

/// <summary>
/// Loads the game's content into a world: scenes (<c>scenes/NAME.json</c>), templates
/// (<c>templates/PATH.json</c>, made with <see cref="World.CreateTemplate"/> and kept for the
/// life of the loader) and shared assets (<c>PATH.json</c>). Each load checks the whole file
/// first and throws a <see cref="ContentException"/> with every error, before creating anything.
/// The layer and tag names of <c>layers.json</c> are read once and given to the world.
/// </summary>
public sealed class ContentLoader
{
    public const string FolderName = "content";

    private readonly ContentCompiler baseCompiler;
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<ContentCompiler>> checkedAhead = new(StringComparer.Ordinal);

    public ContentLoader(World world, string contentRoot, TypeCatalog types)
        : this(world, FolderCompiler(contentRoot, types))
    {
    }

    /// <summary>A loader of the folder <paramref name="scene"/> was checked in, for loading that scene.</summary>
    public ContentLoader(World world, PreparedScene scene)
        : this(world, (scene ?? throw new ArgumentNullException(nameof(scene))).Folder)
    {
    }

    private ContentLoader(World world, ContentCompiler folder)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        baseCompiler = folder;
        foreach (var (layer, name) in baseCompiler.DefinedLayers)
        {
            world.Layers.Define(layer, name);
        }
        world.Content = this;
    }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, FolderName);

    public World World { get; }

    public string ContentRoot => baseCompiler.Root;

    /// <summary>The tags content may give objects: those of layers.json and the engine's own.</summary>
    public IReadOnlySet<string> Tags => baseCompiler.Tags;

    /// <summary>Replaces the world's scene with <c>scenes/<paramref name="scene"/>.json</c>, in one
    /// load batch: every Awake and OnEnable of the scene runs before any Start.</summary>
    public void LoadScene(string scene)
    {
        ArgumentException.ThrowIfNullOrEmpty(scene);
        var (compiler, roots) = CompileScene(baseCompiler, scene);
        World.LoadScene(world => new ContentBuilder(this, compiler).BuildScene(world, roots));
    }

    /// <summary>Replaces the world's scene with one checked ahead in this loader's folder, as <see cref="LoadScene(string)"/> does.</summary>
    public void LoadScene(PreparedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Folder != baseCompiler)
        {
            throw new ArgumentException("The scene was checked for another loader's folder.", nameof(scene));
        }
        World.LoadScene(world => new ContentBuilder(this, scene.Compiler).BuildScene(world, scene.Roots));
    }

    /// <summary>
    /// Checks <c>scenes/<paramref name="scene"/>.json</c> of the folder and every template and
    /// asset it uses, creating nothing, so it may run on a worker thread while the game makes its
    /// window; throws the <see cref="ContentException"/> the load would throw.
    /// </summary>
    public static PreparedScene PrepareScene(string contentRoot, TypeCatalog types, string scene)
    {
        ArgumentException.ThrowIfNullOrEmpty(scene);
        var folder = FolderCompiler(contentRoot, types);
        var (compiler, roots) = CompileScene(folder, scene);
        return new PreparedScene(folder, compiler, roots);
    }

    /// <summary>The compiler of a content folder with its layers and tags read; throws for a missing folder or broken layers.</summary>
    private static ContentCompiler FolderCompiler(string contentRoot, TypeCatalog types)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(types);
        var folder = new ContentCompiler(contentRoot, types);
        if (!Directory.Exists(folder.Root))
        {
            throw new ContentException([new ContentError(folder.Root, JsonPaths.Root, "the content folder does not exist")]);
        }
        folder.ReadLayers();
        folder.Errors.ThrowIfAny();
        return folder;
    }

    private static (ContentCompiler Compiler, IReadOnlyList<ObjectEntry> Roots) CompileScene(ContentCompiler folder, string scene)
    {
        var compiler = folder.Fork();
        if (!ContentCompiler.IsContentPath(scene))
        {
            throw new ContentException([new ContentError(scene, JsonPaths.Root, "not a scene name")]);
        }
        var roots = compiler.CompileScene(ContentCompiler.SceneFile(scene));
        compiler.CheckLevelUses();
        compiler.Errors.ThrowIfAny();
        return (compiler, roots!);
    }

    /// <summary>The template object of <c>templates/<paramref name="template"/>.json</c>, made once.</summary>
    public GameObject Template(string template)
    {
        ArgumentException.ThrowIfNullOrEmpty(template);
        if (templates.TryGetValue(template, out var cached))
        {
            return cached;
        }
        var compiler = Checked(template, ContentCompiler.TemplateFile(template));
        compiler.TemplateEntry(template, ContentCompiler.TemplateFile(template), JsonPaths.Root);
        compiler.CheckLevelUses();
        compiler.Errors.ThrowIfAny();
        return Template(template, compiler);
    }

    /// <summary>The shared asset of <c><paramref name="asset"/>.json</c>, made once.</summary>
    public T Asset<T>(string asset)
        where T : Asset
    {
        ArgumentException.ThrowIfNullOrEmpty(asset);
        var file = ContentCompiler.AssetFile(asset);
        if (!assets.TryGetValue(asset, out var value))
        {
            // A check started ahead is waited for, and throws here what it found.
            var compiler = checkedAhead.Remove(asset, out var ahead) ? ahead.GetAwaiter().GetResult() : CheckAsset(asset, file);
            value = Asset(asset, compiler);
        }
        return value as T ?? throw new ContentException([new ContentError(file, JsonPaths.Root, $"the asset is a {value.GetType().Name}, not a {typeof(T).Name}")]);
    }

    /// <summary>
    /// Starts checking <c><paramref name="asset"/>.json</c> and what it uses on a worker thread,
    /// creating nothing, for an asset the game will soon ask for: the <see cref="Asset{T}"/> that
    /// asks takes this check, errors and all, instead of reading the files then. An asset made or
    /// being checked already is left as it is.
    /// </summary>
    public void CheckAhead(string asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(asset);
        if (!assets.ContainsKey(asset) && !checkedAhead.ContainsKey(asset))
        {
            var file = ContentCompiler.AssetFile(asset);
            checkedAhead[asset] = Task.Run(() => CheckAsset(asset, file));
        }
    }

    /// <summary>
    /// Forgets every template and asset made or checked so far, so the next ones asked for are
    /// read from the files as they are now: for editing content while the game runs. Objects and
    /// components already holding the earlier templates and assets keep them.
    /// </summary>
    public void Forget()
    {
        templates.Clear();
        assets.Clear();
        checkedAhead.Clear();
    }

    /// <summary>The time of the latest change to a content file, to see whether anything was edited.</summary>
    public DateTime LastChange()
    {
        var latest = DateTime.MinValue;
        try
        {
            foreach (var file in Directory.EnumerateFiles(ContentRoot, "*" + ContentCompiler.Extension, SearchOption.AllDirectories))
            {
                var written = File.GetLastWriteTimeUtc(file);
                if (written > latest)
                {
                    latest = written;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read now is looked at again next time.
        }
        return latest;
    }

    internal GameObject Template(string template, ContentCompiler compiler)
    {
        if (templates.TryGetValue(template, out var cached))
        {
            return cached;
        }
        var declared = compiler.TemplateEntry(template, ContentCompiler.TemplateFile(template), JsonPaths.Root)
            ?? throw new InvalidOperationException($"Template '{template}' was not checked before it was built.");
        var made = new ContentBuilder(this, compiler).BuildTemplate(World, declared, obj => templates[template] = obj);
        // Merged once here, every clone of the template draws its still geometry in a few calls.
        StaticBatching.Combine(made);
        return made;
    }

    internal Asset Asset(string asset, ContentCompiler compiler)
    {
        if (assets.TryGetValue(asset, out var cached))
        {
            return cached;
        }
        var file = ContentCompiler.AssetFile(asset);
        var declared = compiler.AssetEntry(asset, file, JsonPaths.Root)
            ?? throw new InvalidOperationException($"Asset '{asset}' was not checked before it was built.");
        if (declared is ConstantValue { Value: Asset made })
        {
            assets[asset] = made;
            return made;
        }
        var record = (RecordValue)declared;
        var value = (Asset)Activator.CreateInstance(record.Type)!;
        value.Name = asset;
        assets[asset] = value;
        new ContentBuilder(this, compiler).FillRecord(value, record);
        return value;
    }

    /// <summary>A fresh compiler that has checked the asset's file; throws what the check found. Reads
    /// only the folder's files and settings, so it may run on a worker thread.</summary>
    private ContentCompiler CheckAsset(string asset, string file)
    {
        var compiler = Checked(asset, file);
        compiler.AssetEntry(asset, file, JsonPaths.Root);
        compiler.CheckLevelUses();
        compiler.Errors.ThrowIfAny();
        return compiler;
    }

    private ContentCompiler Checked(string path, string file)
    {
        if (!ContentCompiler.IsContentPath(path))
        {
            throw new ContentException([new ContentError(file, JsonPaths.Root, "not a content path")]);
        }
        return baseCompiler.Fork();
    }
}
