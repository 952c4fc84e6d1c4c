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
/// <see cref="tutorialFiles"/>), which follow the given ones in order. A named file is checked and
/// loaded when its level is first prepared, so starting the game costs one level however long the
/// list is. A file that cannot be loaded is then skipped with its errors in the log and left out of
/// the list, so the same level number plays the next file and one broken level never keeps the
/// others from being played.
/// </remarks>
public class LevelPrefabs : Component
{
    /// <summary>The main levels given by the scene, in playing order, before those of <see cref="levelFiles"/>.</summary>
    public List<ScriptableLevelPrefabs> levelPrefabs = [];

    /// <summary>The tutorial levels given by the scene; when there are any (or tutorial files), they are the list in use.</summary>
    public List<ScriptableLevelPrefabs> tutorialPrefabs = [];

    /// <summary>Content paths of main level descriptions (<c>levels/meadow</c>), played after <see cref="levelPrefabs"/>.</summary>
    [ContentAssetPaths(typeof(ScriptableLevelPrefabs))]
    public List<string> levelFiles = [];

    /// <summary>Content paths of tutorial level descriptions, played after <see cref="tutorialPrefabs"/>.</summary>
    [ContentAssetPaths(typeof(ScriptableLevelPrefabs))]
    public List<string> tutorialFiles = [];

    public Player player = null!;

    /// <summary>Where the errors of a level file edited while watching are shown; none shows nothing.</summary>
    public Label? errorText;

    /// <summary>The track clone now in the scene; the scene may set it to a track that stands there at start.</summary>
    public GameObject? currentStreet;

    /// <summary>The main level files not found broken, in order: the files' part of the main list.</summary>
    private readonly List<string> mainInPlay = [];

    /// <summary>The same for the tutorial files.</summary>
    private readonly List<string> tutorialsInPlay = [];

    /// <summary>Each level file loaded so far, by its content path.</summary>
    private readonly Dictionary<string, ScriptableLevelPrefabs> loaded = new(StringComparer.Ordinal);

    private bool tutorialInUse;

    private GameObject? pista;

    private GameObject? currentLevel;

    private int x;

    private DateTime loadedAt;

    private readonly Dictionary<string, string> lastErrors = new(StringComparer.Ordinal);

    private readonly List<string> skipped = [];

    private bool watchFiles;

    /// <summary>The level clone now in the scene, if any.</summary>
    public GameObject? CurrentLevel => currentLevel.Exists() ? currentLevel : null;

    /// <summary>The index of the last chosen description in the list in use.</summary>
    public int Index => x;

    /// <summary>Whether the last preparation chose the tutorial list.</summary>
    public bool TutorialInUse => tutorialInUse;

    /// <summary>The levels of the main list: those the scene gives and the files not found broken so far.</summary>
    public int LevelCount => levelPrefabs.Count + mainInPlay.Count;

    /// <summary>
    /// For level designers: every level file is checked at once, and at each preparation, when a
    /// content file changed since the level files were loaded, they are all read again; a file
    /// that has errors keeps its level out of play and shows its errors in <see cref="errorText"/>
    /// until it is mended.
    /// </summary>
    public bool WatchFiles
    {
        get => watchFiles;
        set
        {
            watchFiles = value;
            if (value)
            {
                // Read when watching begins, not at every start: a player's game never looks at
                // the files' times, and the walk over every content file costs milliseconds.
                loadedAt = World.Content?.LastChange() ?? DateTime.MinValue;
                LoadAll(tutorial: false);
                LoadAll(tutorial: true);
            }
            ShowProblems();
        }
    }

    protected override void Awake()
    {
        ListFiles();
        ShowProblems();
        CheckFirstAhead();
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
        ScriptableLevelPrefabs? d;
        do
        {
            // A file found broken here leaves the list, so the next turn looks again with one fewer.
            if (LevelCount == 0)
            {
                return;
            }
            tutorialInUse = tutorialPrefabs.Count + tutorialsInPlay.Count > 0;
            x = IndexFor(player.level, Count(tutorialInUse));
            d = At(tutorialInUse, x, reload: false);
        }
        while (d is null);
        if (!tutorialInUse)
        {
            player.tutorialPlayed = true;
        }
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

    /// <summary>
    /// Every description of the main list (or of the tutorial list) in playing order, loading the
    /// files not loaded yet: a file found broken is skipped and logged as at its turn in play. For
    /// tools that look over the whole list; play loads a file only at its turn.
    /// </summary>
    public IReadOnlyList<ScriptableLevelPrefabs> LoadAll(bool tutorial) => LoadAll(tutorial, reload: false);

    private List<ScriptableLevelPrefabs> LoadAll(bool tutorial, bool reload)
    {
        var all = new List<ScriptableLevelPrefabs>(Count(tutorial));
        for (var i = 0; i < Count(tutorial); i++)
        {
            if (At(tutorial, i, reload) is { } level)
            {
                all.Add(level);
            }
            else
            {
                // The broken file left the list: the same place now holds the next one.
                i--;
            }
        }
        return all;
    }

    private int Count(bool tutorial) => tutorial ? tutorialPrefabs.Count + tutorialsInPlay.Count : LevelCount;

    /// <summary>The description at <paramref name="index"/> of a list, its file loaded now if it was not; null when that file is broken, which then leaves the list.</summary>
    private ScriptableLevelPrefabs? At(bool tutorial, int index, bool reload)
    {
        var given = tutorial ? tutorialPrefabs : levelPrefabs;
        if (index < given.Count)
        {
            return given[index];
        }
        var files = tutorial ? tutorialsInPlay : mainInPlay;
        var file = files[index - given.Count];
        if (loaded.TryGetValue(file, out var known))
        {
            return known;
        }
        if (Load(file, reload) is { } level)
        {
            loaded[file] = level;
            return level;
        }
        files.RemoveAt(index - given.Count);
        skipped.Add(file);
        return null;
    }

    /// <summary>
    /// Has the file the first preparation takes checked on a worker thread while the rest of the
    /// scene wakes, so the first frame only builds it. It is picked by the level the player has
    /// now; a guess gone wrong costs only that check, since the level played is still the one the
    /// preparation picks.
    /// </summary>
    private void CheckFirstAhead()
    {
        if (World.Content is not { } content || !player.Exists())
        {
            return;
        }
        var tutorial = tutorialPrefabs.Count + tutorialsInPlay.Count > 0;
        var count = Count(tutorial);
        if (count == 0)
        {
            return;
        }
        var inFiles = IndexFor(player.level, count) - (tutorial ? tutorialPrefabs : levelPrefabs).Count;
        if (inFiles >= 0)
        {
            content.CheckAhead((tutorial ? tutorialsInPlay : mainInPlay)[inFiles]);
        }
    }

    /// <summary>Puts every named file back in play, none loaded yet.</summary>
    private void ListFiles()
    {
        mainInPlay.Clear();
        mainInPlay.AddRange(levelFiles);
        tutorialsInPlay.Clear();
        tutorialsInPlay.AddRange(tutorialFiles);
        loaded.Clear();
        skipped.Clear();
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
        ListFiles();
        LoadAll(tutorial: false, reload: true);
        LoadAll(tutorial: true, reload: true);
        ShowProblems();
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
