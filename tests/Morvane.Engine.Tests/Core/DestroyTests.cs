/*
 * Checks when destroyed objects and components really leave the world. World.Destroy only marks
 * its target; the hooks and the removal follow at the end of the running frame, or of the next one
 * when the call comes between frames. Each test builds its own SceneFixture, creates objects
 * inside LoadScene, then compares Exists() and the recorder's lines with what should be left.
 */
namespace Morvane.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroyed_object_stays_until_the_end_of_the_frame_then_disables_and_destroys_with_its_children()
    {
        var f = new SceneFixture();
        GameObject? root = null, child = null;
        var seenAfterDestroy = new List<bool>();
        f.Host.LoadScene(_ =>
        {
            root = f.Object("root");
            f.AddProbe(root, "root");
            child = f.Object("child", root.Transform);
            f.AddProbe(child, "child");
            var killer = f.AddProbe(f.Object("killer"), "killer");
            killer.onUpdate = p =>
            {
                if (p.Time.FrameCount == 2)
                {
                    p.World.Destroy(root);
                    // Still true here because Destroy has only marked root; the value is captured
                    // now since Exists() turns false by the end of the frame.
                    seenAfterDestroy.Add(root!.Exists());
                }
            };
        });
        f.Host.Step(2);
        Assert.Equal([true], seenAfterDestroy);
        Assert.False(root!.Exists());
        Assert.False(child!.Exists());
        // Objects created before the killer still got their LateUpdate in frame 2.
        Assert.Contains("child:LateUpdate@2", f.Recorder.Lines);
        // Starts at the first OnDisable of frame 2 and keeps the rest, so the equality also proves
        // that nothing runs after these four hooks. The whole hierarchy is disabled before any of
        // it is destroyed.
        var tail = f.Recorder.Lines.SkipWhile(l => !l.EndsWith("OnDisable@2", StringComparison.Ordinal)).ToList();
        Assert.Equal(["root:OnDisable@2", "child:OnDisable@2", "root:OnDestroy@2", "child:OnDestroy@2"], tail);
        f.Host.Step();
        Assert.DoesNotContain("root:Update@3", f.Recorder.Lines);
    }

    [Fact]
    public void Destroying_one_component_disables_and_removes_only_it()
    {
        var f = new SceneFixture();
        Probe? keep = null, drop = null;
        f.Host.LoadScene(_ =>
        {
            var o = f.Object("o");
            keep = f.AddProbe(o, "keep");
            drop = f.AddProbe(o, "drop");
        });
        f.Host.Step();
        f.World.Destroy(drop);
        Assert.Same(keep, keep!.GameObject.GetComponent<Probe>());
        f.Host.Step();
        Assert.False(drop!.Exists());
        Assert.True(keep.Exists());
        Assert.Equal(1, keep.GameObject.ComponentCount);
        // The prefix also matches drop:OnEnable@-1 from the scene load, which Skip(1) passes over.
        Assert.Equal(["drop:OnDisable@2", "drop:OnDestroy@2"], f.Recorder.Of("drop:On").Skip(1));
    }

    [Fact]
    public void Never_awoken_object_gets_no_destroy_hook_and_double_destroy_is_harmless()
    {
        var f = new SceneFixture();
        GameObject? o = null;
        f.Host.LoadScene(_ =>
        {
            o = f.Object("o");
            // Inactive before the probe is added, so Awake never runs, and an object that never
            // woke gets neither OnDisable nor OnDestroy.
            o.SetActive(false);
            f.AddProbe(o, "p");
        });
        f.World.Destroy(o);
        f.World.Destroy(o);
        f.Host.Step();
        Assert.Empty(f.Recorder.Lines);
        Assert.False(o!.Exists());
        Assert.Equal(0, f.World.ObjectCount);
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_those_kept_across_scenes()
    {
        var f = new SceneFixture();
        GameObject? kept = null, dropped = null;
        f.Host.LoadScene(w =>
        {
            kept = f.Object("kept");
            w.KeepAcrossScenes(kept);
            dropped = f.Object("dropped");
        });
        // No Step follows, so the load itself must have removed dropped by the time it returns.
        f.Host.LoadScene(w => f.Object("fresh"));
        Assert.True(kept!.Exists());
        Assert.False(dropped!.Exists());
        Assert.NotNull(f.World.FindByName("fresh"));
    }
}
