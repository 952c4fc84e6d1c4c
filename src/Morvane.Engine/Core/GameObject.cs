namespace Morvane.Engine;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, one transform and an ordered
/// list of components. Created through <see cref="World.CreateGameObject"/> (or the content
/// loader) so that it belongs to exactly one world.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private string name;
    private int layer;
    private int nextComponentOrder;

    internal GameObject(World world, string name, bool isTemplate)
    {
        World = world;
        this.name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public World World { get; }

    public Transform Transform { get; }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>
    /// Still geometry: the object never moves, turns, changes its look or vanishes while it is in
    /// play, so its mesh can be merged with others of the same material
    /// (<see cref="Rendering.StaticBatching"/>). Content marks it with <c>"static": true</c>, which
    /// holds for the object's children too.
    /// </summary>
    public bool IsStatic { get; set; }

    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>A template (prefab) lives outside the scene: it never runs hooks and is never found by searches.</summary>
    public bool IsTemplate { get; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool KeepAcrossScenes { get; internal set; }

    /// <summary>Creation order in the world; hooks run in this order.</summary>
    internal long Serial { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal int RunningCoroutines { get; set; }

    internal bool InBatch { get; set; }

    internal List<Component> ComponentList => components;

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }
        ActiveSelf = value;
        World.OnActiveChanged(this);
    }

    /// <summary>Recomputes the hierarchy flag of this subtree; returns nothing, the world reconciles hooks.</summary>
    internal void RefreshActiveInHierarchy(List<GameObject> changed)
    {
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        var now = ActiveSelf && parentActive;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            changed.Add(this);
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.RefreshActiveInHierarchy(changed);
        }
    }

    internal void OnParentChanged() => World.OnActiveChanged(this);

    /// <summary>
    /// The hook-list key of the next component: its type's run order in the top bits, then the
    /// object's creation serial, then the component's place on the object (a serial keeps 39 bits:
    /// half a million million objects a world).
    /// </summary>
    internal long NextComponentOrder(int runOrder) =>
        ((long)(runOrder - RunOrderAttribute.Min) << 55) | (Serial << 16) | (uint)nextComponentOrder++;

    public bool IsMarkedOrDestroyed => IsMarkedForDestroy || IsDestroyed;
}
