namespace Morvane.Engine.Rendering;

/// <summary>
/// A scene's own sky and fog, written into the world's <see cref="RenderSettings"/> when the
/// object wakes, so a scene file can carry its look. Whatever changes the settings later (a level
/// with its own sky) writes them directly and wins.
/// </summary>
public sealed class SceneRenderSettings : Component
{
    [SerializeField]
    private SkyMaterial? skybox;

    [SerializeField]
    private bool fog;

    [SerializeField]
    private FogMode fogMode = FogMode.Linear;

    [SerializeField]
    private Color fogColor = new(0.75f, 0.9f, 1f);

    [SerializeField]
    [ContentRange(0, 1000000)]
    private float fogStartDistance = 30f;

    [SerializeField]
    [ContentRange(0, 1000000)]
    private float fogEndDistance = 120f;

    public SkyMaterial? Skybox
    {
        get => skybox;
        set => skybox = value;
    }

    public bool Fog
    {
        get => fog;
        set => fog = value;
    }

    public FogMode FogMode
    {
        get => fogMode;
        set => fogMode = value;
    }

    public Color FogColor
    {
        get => fogColor;
        set => fogColor = value;
    }

    public float FogStartDistance
    {
        get => fogStartDistance;
        set => fogStartDistance = value;
    }

    public float FogEndDistance
    {
        get => fogEndDistance;
        set => fogEndDistance = value;
    }

    protected override void Awake()
    {
        var settings = World.RenderSettings;
        settings.Skybox = skybox;
        settings.Fog = fog;
        settings.FogMode = fogMode;
        settings.FogColor = fogColor;
        settings.FogStartDistance = fogStartDistance;
        settings.FogEndDistance = fogEndDistance;
    }
}
