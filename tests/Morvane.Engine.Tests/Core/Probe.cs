/*
 * Turns hook calls into recorder lines that tests can compare, and lets a test inject behaviour
 * into Awake, Start and Update through callbacks. SceneFixture.AddProbe sets the fields before
 * Awake can run.
 */
namespace Morvane.Engine.Tests.Core;

/// <summary>Records every lifecycle hook as "label:Hook@frame".</summary>
public class Probe : Component
{
    public Recorder? recorder;
    public string label = "";
    public Action<Probe>? onUpdate;
    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;

    /// <summary>
    /// Outside a frame the number is -1, as for hooks run by a scene load. Without a recorder
    /// nothing is logged.
    /// </summary>
    protected void Log(string hook) => recorder?.Add($"{label}:{hook}@{(GameObject.World.InFrame ? Time.FrameCount : -1)}");

    protected override void Awake()
    {
        // Logged before the callback, so lines caused by the callback come after this hook's own
        // line.
        Log("Awake");
        onAwake?.Invoke(this);
    }

    protected override void OnEnable() => Log("OnEnable");

    protected override void Start()
    {
        Log("Start");
        onStart?.Invoke(this);
    }

    protected override void FixedUpdate() => Log("FixedUpdate");

    protected override void Update()
    {
        Log("Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Log("LateUpdate");

    protected override void OnDisable() => Log("OnDisable");

    protected override void OnDestroy() => Log("OnDestroy");
}
