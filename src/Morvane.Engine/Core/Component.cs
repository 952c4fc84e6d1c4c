using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine;

/// <summary>
/// A behaviour attached to a game object. Override only the hooks you need: the world calls a
/// hook only on component types that override it, so an empty component costs nothing per frame.
/// Every component type keeps its fields, properties, constructors and methods in a trimmed
/// build: cloning copies its fields, the hook table looks for its hooks, and buttons call its
/// methods by name.
/// </summary>
[DynamicallyAccessedMembers(Content.ContentType.Members)]
public abstract partial class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public Time Time => GameObject.World.Time;

    public Input Input => GameObject.World.Input;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Disabling stops Update, LateUpdate and FixedUpdate and raises OnDisable; coroutines go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (gameObject is not null)
            {
                World.Reconcile(this);
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy: the component is live this frame.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject is { ActiveInHierarchy: true, IsTemplate: false };

    internal Hooks Hooks { get; set; }

    internal long Order { get; set; }

    internal bool Awoken { get; set; }

    internal bool EnableRan { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal int RunningCoroutines { get; set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    internal bool EnabledFlag
    {
        get => enabled;
        set => enabled = value;
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Starts a routine owned by this component; it runs until the first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => World.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);
}
