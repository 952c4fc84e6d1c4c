namespace Morvane.Engine.Tests.Core;

/// <summary>A headless host that rethrows hook failures, with a helper to add recording probes.</summary>
public sealed class SceneFixture
{
    public SceneFixture(double frameTime = 1.0 / 60.0)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Host.World.RethrowHookExceptions = true;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Recorder Recorder { get; } = new();

    public Probe AddProbe(GameObject obj, string label, bool enabled = true)
    {
        // Inside a batch so the probe's fields are set before its Awake runs.
        World.BeginBatch();
        var probe = obj.AddComponent<Probe>();
        probe.recorder = Recorder;
        probe.label = label;
        probe.Enabled = enabled;
        World.EndBatch();
        return probe;
    }

    public GameObject Object(string name, Transform? parent = null) => World.CreateGameObject(name, parent);
}
