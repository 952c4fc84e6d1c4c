using System.Numerics;

namespace Morvane.Engine.Tests.Content;

public enum ProbeMode
{
    Idle,
    Run,
    Jump,
}

[Flags]
public enum ProbeFlags
{
    None = 0,
    Red = 1,
    Blue = 2,
    Green = 4,
}

[Serializable]
public sealed class ProbeSettings
{
    public float weight;
    public List<string> names = [];
    public GameObject? anchor;
}

public sealed class ProbeAsset : Asset
{
    public float gloss;
    public GameObject? prefab;
    [ContentLevel]
    public GameObject? level;
    private int size;

    public Color Tint { get; set; }

    /// <summary>A property whose setter refuses bad values, as engine assets and components do.</summary>
    public int Size
    {
        get => size;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            size = value;
        }
    }
}

public sealed class OtherAsset : Asset
{
    public int size;
}

/// <summary>A component with one field of every kind content can set; it notes what it saw on Awake.</summary>
public sealed class ContentProbe : Component
{
    public int count;
    public long big;
    public float speed;
    public double precise;
    public bool flag;
    public string label = "";
    public ProbeMode mode;
    public ProbeFlags flags;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 plane;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public LayerMask mask;
    public GameObject? target;
    public Transform? pivot;
    public ContentProbe? other;
    public List<GameObject> targets = [];
    public int[] steps = [];
    public ProbeSettings settings = new();
    public List<ProbeSettings> variants = [];
    public ProbeAsset? asset;
    public ProbeAsset? asset2;
    public Asset? anyAsset;
    [ContentSpawnsLater]
    public GameObject? prefab;
    public ContentProbe? prefabProbe;
    public Dictionary<string, int> table = [];

    // Only content sets these two, through reflection.
#pragma warning disable CS0649, IDE0044
    [SerializeField]
    private int secret;

    private int hidden;
#pragma warning restore CS0649, IDE0044

    public List<string>? log;

    public float speedAtAwake;

    public int Secret => secret;

    public int Hidden => hidden;

    protected override void Awake()
    {
        speedAtAwake = speed;
        log?.Add($"{Name}:Awake");
    }

    protected override void OnEnable() => log?.Add($"{Name}:OnEnable");

    protected override void Start() => log?.Add($"{Name}:Start");
}

/// <summary>A component whose fields declare the values content may give them.</summary>
public sealed class RangedProbe : Component
{
    [ContentRange(1, 10)]
    public int lives = 1;

    [ContentRange(0, 5, AboveMin = true)]
    public float weight = 1;

    [ContentRange(-1, 1)]
    public Vector3 direction;

    [ContentRange(0, 3)]
    public List<int> slots = [];

    [ContentRange(1, 4)]
    public string code = "a";

    public List<int> anyCount = [];

    public string anyText = "";
}

/// <summary>A component whose code counts on references the file must give.</summary>
public sealed class RequiredProbe : Component
{
    public Transform target = null!;

    [ContentOptional]
    public Transform filledInAwake = null!;

    public List<Transform> points = [];
}

/// <summary>A second component type, for references that must name the right one.</summary>
public sealed class ProbeMarker : Component
{
    public string note = "";
}
