using System.Runtime.CompilerServices;
using Morvane.App;
using Morvane.Engine;
using Morvane.Engine.Rendering;
using Morvane.Engine.Services;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;
using Morvane.Testing;

namespace Morvane.Game.Tests.Regression;

/// <summary>
/// A level designer edits level files for hours with <c>--watch</c>: each edit reads the levels
/// again and builds new templates, with new merged meshes of their still geometry. The levels
/// before the edit, their templates and their meshes must then be let go, so that the window's
/// GPU copies of those meshes can be freed too instead of piling up edit after edit.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WatchedLevelTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly string level;
    private readonly HeadlessHost host;

    public WatchedLevelTests()
    {
        GameClassState.Reset();
        var root = data.File("content");
        ShippedContent.CopyTo(root);
        level = Path.Combine(root, "levels", "level-01.json");
        host = new HeadlessHost(EngineServices.CreateForTests());
        host.World.RethrowHookExceptions = true;
        GameSession.Start(host.World, level: null, debug: false, root, watch: true);
        host.Step();
    }

    private LevelPrefabs Loader => host.World.FindFirstObjectOfType<LevelPrefabs>()!;

    public void Dispose()
    {
        GameClassState.Reset();
        data.Dispose();
    }

    [Fact]
    public void The_merged_meshes_of_the_levels_before_an_edit_are_let_go()
    {
        var before = MergedMeshes();
        Assert.NotEmpty(before);

        for (var edit = 1; edit <= 2; edit++)
        {
            File.SetLastWriteTimeUtc(level, DateTime.UtcNow.AddSeconds(edit));
            GameManager.Instance!.PlayAgain();
            host.Step(2);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.NotEmpty(MergedMeshes());
        Assert.All(before, mesh => Assert.False(mesh.IsAlive, "a merged mesh of a level replaced by an edit is still referenced"));
    }

    /// <summary>Weak references to the merged meshes of the level now in the scene; no strong one stays on the stack.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> MergedMeshes()
    {
        var found = new List<WeakReference>();
        foreach (var root in new[] { Loader.currentStreet, Loader.CurrentLevel })
        {
            if (root.Exists())
            {
                Collect(root.Transform, found);
            }
        }
        return found;
    }

    private static void Collect(Transform t, List<WeakReference> found)
    {
        if (t.GameObject.Name == StaticBatching.MergedName && t.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
        {
            found.Add(new WeakReference(mesh));
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), found);
        }
    }
}
