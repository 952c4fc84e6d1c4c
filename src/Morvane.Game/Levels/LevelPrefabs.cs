using Morvane.Engine;
using Morvane.Engine.Content;
using Morvane.Engine.Services;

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

    /// <summary>The track clone now in the scene; the scene may set it to a track that stands there at start.</summary>
    public GameObject? currentStreet;

    private List<ScriptableLevelPrefabs> useInGamePrefabs = [];

    private GameObject? pista;

    private GameObject? currentLevel;

    private int x;

    /// <summary>The level clone now in the scene, if any.</summary>
    public GameObject? CurrentLevel => currentLevel.Exists() ? currentLevel : null;

    /// <summary>The index of the last chosen description in the list in use.</summary>
    public int Index => x;

    /// <summary>The list chosen by the last preparation.</summary>
    public IReadOnlyList<ScriptableLevelPrefabs> InUse => useInGamePrefabs;

    protected override void Awake()
    {
        LoadFiles(levelFiles, levelPrefabs);
        LoadFiles(tutorialFiles, tutorialPrefabs);
    }

    protected override void OnEnable()
    {
        // Never listed twice, whatever enabled it.
        GameManager.OnPrepareLevel -= OnPrepareLevel;
        GameManager.OnPrepareLevel += OnPrepareLevel;
    }

    protected override void OnDisable() => GameManager.OnPrepareLevel -= OnPrepareLevel;

    public void OnPrepareLevel()
    {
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

    private void LoadFiles(List<string> files, List<ScriptableLevelPrefabs> into)
    {
        foreach (var file in files)
        {
            if (Load(file) is { } level)
            {
                into.Add(level);
            }
        }
    }

    private ScriptableLevelPrefabs? Load(string file)
    {
        var log = World.Services.Logger.CreateLogger(EngineServices.GameLogCategory);
        if (World.Content is not { } content)
        {
            LevelLog.NoContent(log, file);
            return null;
        }
        try
        {
            return content.Asset<ScriptableLevelPrefabs>(file);
        }
        catch (ContentException e)
        {
            LevelLog.LevelSkipped(log, file, e.Message);
            return null;
        }
    }
}
