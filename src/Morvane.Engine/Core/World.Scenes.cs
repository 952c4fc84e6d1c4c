namespace Morvane.Engine;

public sealed partial class World
{
    private Action<World>? pendingSceneBuild;

    /// <summary>
    /// Replaces the scene: every root object not kept across scenes is destroyed, then the builder
    /// creates the new objects inside one batch, so every Awake and OnEnable of the load runs
    /// before any Start. Asked during a frame, the load happens when that frame ends.
    /// </summary>
    public void LoadScene(Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (InFrame)
        {
            pendingSceneBuild = build;
            return;
        }
        UnloadScene();
        BeginBatch();
        try
        {
            build(this);
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Destroys every root object that is not kept across scenes, at once.</summary>
    public void UnloadScene()
    {
        var roots = new List<GameObject>();
        foreach (var obj in objects)
        {
            if (obj is not null && obj.Transform.Parent is null && !obj.KeepAcrossScenes)
            {
                roots.Add(obj);
            }
        }
        foreach (var root in roots)
        {
            Destroy(root);
        }
        ProcessDestroyQueue();
        CompactObjects();
    }
}
