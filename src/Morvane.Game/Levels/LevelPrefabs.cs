using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;
using Morvane.Engine.UI;

namespace Morvane.Game;

/// <summary>
/// Builds the level the player is about to play. At every level preparation it picks a level
/// description by the player's level number, cycling through the list in use, replaces the
/// track and the level content with fresh clones of that description's templates, and sets the
/// sky, the fog and the gravity. A lost level is therefore retried on freshly cloned objects.
/// </summary>
/// <remarks>
/// The scene can give the descriptions themselves (<see cref="levelPrefabs"/>,
/// <see cref="tutorialPrefabs"/>) or name their files (<see cref="levelFiles"/>,
/// <see cref="tutorialFiles"/>): named files are loaded one by one when the loader is created and
/// appended in order, and a file that cannot be loaded is skipped with its errors in the log, so
/// one broken level never keeps the others from being played.
/// </remarks>
public class LevelPrefabs : Component
{
    /// <summary>The main levels, in playing order.</summary>
    public List<ScriptableLevelPrefabs> levelPrefabs = [];

    /// <summary>The tutorial levels; when there are any, they are the list in use.</summary>
    public List<ScriptableLevelPrefabs> tutorialPrefabs = [];

    /// <summary>Content paths of main level descriptions (<c>levels/meadow</c>), loaded after <see cref="levelPrefabs"/>.</summary>
    [ContentAssetPaths(typeof(ScriptableLevelPrefabs))]
    public List<string> levelFiles = [];

    /// <summary>Content paths of tutorial level descriptions, loaded after <see cref="tutorialPrefabs"/>.</summary>
    [ContentAssetPaths(typeof(ScriptableLevelPrefabs))]
    public List<string> tutorialFiles = [];

    public Player player = null!;

    /// <summary>Where the errors of a level file edited while watching are shown; none shows nothing.</summary>
    public Label? errorText;

    /// <summary>The track clone now in the scene; the scene may set it to a track that stands there at start.</summary>
    public GameObject? currentStreet;

    private List<ScriptableLevelPrefabs> useInGamePrefabs = [];

    private GameObject? pista;

    private GameObject? currentLevel;

    private int x;

    private int sceneLevels;

    private int sceneTutorials;

    private DateTime loadedAt;

    private readonly Dictionary<string, string> lastErrors = new(StringComparer.Ordinal);

    private readonly List<string> skipped = [];

    private bool watchFiles;

    /// <summary>The level clone now in the scene, if any.</summary>
    public GameObject? CurrentLevel => currentLevel.Exists() ? currentLevel : null;

    /// <summary>The index of the last chosen description in the list in use.</summary>
    public int Index => x;

    /// <summary>The list chosen by the last preparation.</summary>
    public IReadOnlyList<ScriptableLevelPrefabs> InUse => useInGamePrefabs;

    /// <summary>
    /// For level designers: at each preparation, when a content file changed since the level files
    /// were loaded, they are all read again; a file that now has errors keeps its level out of
    /// play and shows its errors in <see cref="errorText"/> until it is mended.
    /// </summary>
    public bool WatchFiles
    {
        get => watchFiles;
        set
        {
            watchFiles = value;
            ShowProblems();
        }
    }

    protected override void Awake()
    {
        sceneLevels = levelPrefabs.Count;
        sceneTutorials = tutorialPrefabs.Count;
        loadedAt = World.Content?.LastChange() ?? DateTime.MinValue;
        LoadFiles(levelFiles, levelPrefabs, reload: false);
        LoadFiles(tutorialFiles, tutorialPrefabs, reload: false);
        ShowProblems();
    }

    protected override void OnEnable()
    {
        // Removed first, so a loader enabled twice without a disable in between still builds a level once per preparation.
        GameManager.OnPrepareLevel -= OnPrepareLevel;
        GameManager.OnPrepareLevel += OnPrepareLevel;
    }

    protected override void OnDisable() => GameManager.OnPrepareLevel -= OnPrepareLevel;

    public void OnPrepareLevel()
    {
        if (WatchFiles)
        {
            ReloadChangedFiles();
        }
        if (levelPrefabs.Count == 0)
        {
            return;
        }
        if (tutorialPrefabs.Count > 0)
        {
            useInGamePrefabs = tutorialPrefabs;
        }
        else
        {
            player.tutorialPlayed = true;
            useInGamePrefabs = levelPrefabs;
        }
        x = IndexFor(player.level, useInGamePrefabs.Count);
        var d = useInGamePrefabs[x];
        var settings = World.RenderSettings;
        settings.Skybox = d.skybox;
        pista = World.Instantiate(d.pistaMesh);
        if (currentStreet.Exists())
        {
            World.Destroy(currentStreet);
        }
        if (currentLevel.Exists())
        {
            World.Destroy(currentLevel);
        }
        if (d.levelPrefab is not null)
        {
            currentLevel = World.Instantiate(d.levelPrefab);
        }
        currentStreet = pista;
        settings.Fog = d.fog;
        if (d.fog)
        {
            settings.FogMode = Engine.Rendering.FogMode.Linear;
            settings.FogStartDistance = d.fogStartDistance;
            settings.FogEndDistance = d.fogEndDistance;
            settings.FogColor = d.fogColor;
        }
        World.Physics.Gravity = d.gravity;
    }

    /// <summary>
    /// The entry a level number takes in a list of <paramref name="count"/>: level 1 the first,
    /// level count + 1 the first again; level 0 and every negative level the first. Worked in 64
    /// bits so the lowest level number does not wrap round to a high one.
    /// </summary>
    public static int IndexFor(int level, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return (int)Math.Max(((long)level - 1) % count, 0);
    }

    /// <summary>Reads every level file again when any content file changed since the last read.</summary>
    private void ReloadChangedFiles()
    {
        if (World.Content is not { } content || content.LastChange() is var changed && changed <= loadedAt)
        {
            return;
        }
        loadedAt = changed;
        content.Forget();
        levelPrefabs.RemoveRange(sceneLevels, levelPrefabs.Count - sceneLevels);
        tutorialPrefabs.RemoveRange(sceneTutorials, tutorialPrefabs.Count - sceneTutorials);
        skipped.Clear();
        LoadFiles(levelFiles, levelPrefabs, reload: true);
        LoadFiles(tutorialFiles, tutorialPrefabs, reload: true);
        ShowProblems();
    }

    private void LoadFiles(List<string> files, List<ScriptableLevelPrefabs> into, bool reload)
    {
        foreach (var file in files)
        {
            if (Load(file, reload) is { } level)
            {
                into.Add(level);
            }
            else
            {
                skipped.Add(file);
            }
        }
    }

    private ScriptableLevelPrefabs? Load(string file, bool reload)
    {
        var log = World.Services.Logger.CreateLogger(EngineServices.GameLogCategory);
        if (World.Content is not { } content)
        {
            LevelLog.NoContent(log, file);
            return null;
        }
        try
        {
            var level = content.Asset<ScriptableLevelPrefabs>(file);
            if (reload)
            {
                LevelLog.LevelReloaded(log, file);
            }
            return level;
        }
        catch (ContentException e)
        {
            LevelLog.LevelSkipped(log, file, e.Message);
            lastErrors[file] = e.Message;
            return null;
        }
    }

    /// <summary>
    /// While the files are watched, shows the errors of the files that could not be loaded, or
    /// hides the text when all loaded; a player's game only logs them.
    /// </summary>
    private void ShowProblems()
    {
        if (errorText is null)
        {
            return;
        }
        var show = watchFiles && skipped.Count > 0;
        errorText.Text = show ? string.Join("\n", skipped.Select(f => $"Level {f} is skipped:\n{Wrap(lastErrors.GetValueOrDefault(f, ""))}")) : "";
        errorText.GameObject.SetActive(show);
    }

    /// <summary>Breaks long lines at spaces, so an error reads on a portrait screen instead of shrinking to dust.</summary>
    internal static string Wrap(string text, int width = 40)
    {
        var lines = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            var rest = line;
            while (rest.Length > width)
            {
                var cut = rest.LastIndexOf(' ', width);
                if (cut <= 0)
                {
                    cut = width;
                }
                lines.Add(rest[..cut]);
                rest = rest[cut..].TrimStart();
            }
            lines.Add(rest);
        }
        return string.Join('\n', lines);
    }
}
