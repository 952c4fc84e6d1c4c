namespace Morvane.Engine;

public abstract partial class Component
{
    /// <summary>Fires once, the first time the object is active in the hierarchy (even if this component is disabled).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Fires each time the component becomes enabled while its object is active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Fires once before the first Update, after every Awake and OnEnable of the same load or clone.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Fires at each fixed step (0.02 s of game time), before the physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Fires once a frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Fires once a frame after every Update and the frame-waiting coroutines.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Fires each time the component stops being live: disabled, its object deactivated, or destroyed.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Fires once when the component is removed at the end of the frame, if it ever woke.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();
}
