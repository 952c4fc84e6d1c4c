/*
 * Pins down when a world calls the hooks of its components: on load, in each part of a frame, and
 * when objects are cloned, disabled, deactivated or destroyed. The tests build objects through
 * SceneFixture inside a LoadScene callback, step the host by whole frames, and compare the lines
 * that labelled probes leave in a recorder. A line gives label, hook and frame, as in a1:Start@1;
 * the frame is -1 when the hook ran outside a step. The recorder keeps growing, so tests about a
 * later frame clear or filter it.
 */
namespace Morvane.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_runs_every_awake_and_enable_before_any_start()
    {
        var f = new SceneFixture();
        f.Host.LoadScene(w =>
        {
            var a = f.Object("a");
            f.AddProbe(a, "a1");
            f.AddProbe(a, "a2");
            var b = f.Object("b", a.Transform);
            f.AddProbe(b, "b");
        });
        Assert.Equal(["a1:Awake@-1", "a1:OnEnable@-1", "a2:Awake@-1", "a2:OnEnable@-1", "b:Awake@-1", "b:OnEnable@-1"], f.Recorder.Lines);

        f.Host.Step();
        // The three lookups are joined in a fixed order, so this shows that each Start ran once
        // and in frame 1, not which came first.
        Assert.Equal(["a1:Start@1", "a2:Start@1", "b:Start@1"], f.Recorder.Of("a1:Start").Concat(f.Recorder.Of("a2:Start")).Concat(f.Recorder.Of("b:Start")));
        var firstUpdate = f.Recorder.Lines.FindIndex(l => l.Contains(":Update", StringComparison.Ordinal));
        var lastStart = f.Recorder.Lines.FindLastIndex(l => l.Contains(":Start", StringComparison.Ordinal));
        // The colon in ":Update" keeps FixedUpdate and LateUpdate out of the search. Had no Update
        // run, its index would be -1 and this would fail, so the check cannot pass on an empty
        // frame.
        Assert.True(lastStart < firstUpdate);
    }

    [Fact]
    public void Frame_runs_hooks_in_fixed_update_late_order_and_objects_in_creation_order()
    {
        var f = new SceneFixture(frameTime: 0.02);
        f.Host.LoadScene(_ =>
        {
            f.AddProbe(f.Object("first"), "1");
            f.AddProbe(f.Object("second"), "2");
        });
        f.Host.Step();
        // Drops the load and the first frame, which holds the Start calls, so that only the
        // regular hooks of frame 2 are compared.
        f.Recorder.Clear();
        f.Host.Step();
        Assert.Equal(
            ["1:FixedUpdate@2", "2:FixedUpdate@2", "1:Update@2", "2:Update@2", "1:LateUpdate@2", "2:LateUpdate@2"],
            f.Recorder.Lines);
    }

    [RunOrder(-5)]
    private class EarlyProbe : Probe;

    /// <summary>Takes its order from the type it derives from.</summary>
    private sealed class EarlierDerived : EarlyProbe;

    [RunOrder(5)]
    private sealed class LateProbe : Probe;

    /// <summary>
    /// Adds a probe of a chosen type. The batch holds back Awake until recorder and label are set;
    /// otherwise the probe would wake with nothing to write to.
    /// </summary>
    private static void AddProbe<T>(SceneFixture f, GameObject obj, string label)
        where T : Probe, new()
    {
        f.World.BeginBatch();
        var probe = obj.AddComponent<T>();
        probe.recorder = f.Recorder;
        probe.label = label;
        f.World.EndBatch();
    }

    [Fact]
    public void A_run_order_moves_the_per_frame_hooks_of_its_type_and_leaves_awake_in_creation_order()
    {
        var f = new SceneFixture(frameTime: 0.02);
        f.Host.LoadScene(_ =>
        {
            // Created against the run order on purpose: late comes first, and plain sits before
            // early on the same object. Creation order alone would give a different result.
            AddProbe<LateProbe>(f, f.Object("late"), "late");
            var shared = f.Object("shared");
            f.AddProbe(shared, "plain");
            AddProbe<EarlierDerived>(f, shared, "early");
            AddProbe<EarlyProbe>(f, f.Object("other"), "early2");
        });
        Assert.Equal(["late:Awake@-1", "plain:Awake@-1", "early:Awake@-1", "early2:Awake@-1"], f.Recorder.Lines.FindAll(l => l.Contains(":Awake", StringComparison.Ordinal)));
        f.Host.Step();
        f.Recorder.Clear();
        f.Host.Step();
        // early takes -5 from its base type and ties with early2, so creation order decides
        // between them. plain has no order of its own and falls between -5 and 5.
        string[] order = ["early", "early2", "plain", "late"];
        Assert.Equal(
            [.. order.Select(l => $"{l}:FixedUpdate@2"), .. order.Select(l => $"{l}:Update@2"), .. order.Select(l => $"{l}:LateUpdate@2")],
            f.Recorder.Lines);
    }

    /// <summary>
    /// The nearest values outside each end, so a bounds check that is off by one is caught.
    /// </summary>
    [Theory]
    [InlineData(RunOrderAttribute.Min - 1)]
    [InlineData(RunOrderAttribute.Max + 1)]
    public void A_run_order_out_of_its_range_is_refused(int order) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RunOrderAttribute(order));

    [Fact]
    public void Object_instantiated_mid_frame_wakes_at_once_and_starts_before_its_first_update()
    {
        var f = new SceneFixture();
        Probe? template = null;
        f.Host.LoadScene(w =>
        {
            var t = w.CreateTemplate("template");
            template = f.AddProbe(t, "clone");
            var spawner = f.AddProbe(f.Object("spawner"), "spawner");
            spawner.onUpdate = p =>
            {
                if (p.Time.FrameCount == 2)
                {
                    w.Instantiate(template!);
                    // Written once Instantiate has returned. The clone's Awake and OnEnable lines
                    // standing before it prove that they ran inside that call.
                    p.recorder!.Add("spawned");
                }
            };
        });
        f.Host.Step(3);
        var lines = f.Recorder.Lines.Where(l => l.StartsWith("clone", StringComparison.Ordinal) || l == "spawned").ToList();
        Assert.Equal("clone:Awake@2", lines[0]);
        Assert.Equal("clone:OnEnable@2", lines[1]);
        Assert.Equal("spawned", lines[2]);
        // Not updated (and not LateUpdated) in the frame it was made; Start comes first the next frame.
        Assert.Equal("clone:Start@3", lines[3]);
        // Fixed updates are left out because this is about the first regular Update, which must
        // wait for the frame after the spawn.
        Assert.Equal("clone:Update@3", lines.First(l => l.Contains("Update", StringComparison.Ordinal) && !l.Contains("Fixed", StringComparison.Ordinal)));
        Assert.DoesNotContain("clone:LateUpdate@2", lines);
    }

    [Fact]
    public void Template_never_runs_hooks_and_is_not_found()
    {
        var f = new SceneFixture();
        f.Host.LoadScene(w => f.AddProbe(w.CreateTemplate("t"), "t"));
        f.Host.Step(2);
        Assert.Empty(f.Recorder.Lines);
        Assert.Null(f.World.FindFirstObjectOfType<Probe>());
    }

    [Fact]
    public void Component_disabled_at_load_wakes_but_starts_only_when_first_enabled()
    {
        var f = new SceneFixture();
        Probe? p = null;
        f.Host.LoadScene(_ => p = f.AddProbe(f.Object("o"), "p", enabled: false));
        f.Host.Step(2);
        Assert.Equal(["p:Awake@-1"], f.Recorder.Lines);
        // OnEnable runs inside this assignment, between frames, hence its -1. Start is left for
        // the next step, frame 3, and comes just ahead of the first Update.
        p!.Enabled = true;
        f.Host.Step();
        Assert.Equal(["p:Awake@-1", "p:OnEnable@-1", "p:Start@3", "p:Update@3", "p:LateUpdate@3"], f.Recorder.Lines.Where(l => !l.Contains("Fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Awake_waits_until_the_object_is_first_active_in_the_hierarchy()
    {
        var f = new SceneFixture();
        GameObject? parent = null;
        f.Host.LoadScene(_ =>
        {
            parent = f.Object("parent");
            // Switched off before the child exists, so the child is never active in the hierarchy
            // during the load, though nothing turned the child itself off.
            parent.SetActive(false);
            f.AddProbe(f.Object("child", parent.Transform), "child");
        });
        f.Host.Step();
        Assert.Empty(f.Recorder.Lines);
        Assert.False(f.World.FindByName("child", includeInactive: true)!.ActiveInHierarchy);

        parent!.SetActive(true);
        Assert.Equal(["child:Awake@-1", "child:OnEnable@-1"], f.Recorder.Lines);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_enables_without_a_second_awake_or_start()
    {
        var f = new SceneFixture();
        GameObject? parent = null;
        f.Host.LoadScene(_ =>
        {
            parent = f.Object("parent");
            f.AddProbe(f.Object("child", parent.Transform), "child");
        });
        f.Host.Step();
        f.Recorder.Clear();
        parent!.SetActive(false);
        f.Host.Step();
        parent.SetActive(true);
        f.Host.Step();
        // Frame 2 leaves no line because the parent was off throughout it. OnDisable and OnEnable
        // both show -1, as they run inside the SetActive calls between steps.
        Assert.Equal(["child:OnDisable@-1", "child:OnEnable@-1", "child:Update@3", "child:LateUpdate@3"], f.Recorder.Lines.Where(l => !l.Contains("Fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Searches_return_first_live_component_and_skip_marked_inactive_and_disabled()
    {
        var f = new SceneFixture();
        Probe? disabled = null, marked = null, inactive = null, live = null;
        f.Host.LoadScene(w =>
        {
            // The three probes to be skipped are created before the live one, so a search that
            // missed any of these conditions would return the wrong probe.
            disabled = f.AddProbe(f.Object("disabled"), "d", enabled: false);
            marked = f.AddProbe(f.Object("marked"), "m");
            var off = f.Object("inactive");
            inactive = f.AddProbe(off, "i");
            off.SetActive(false);
            live = f.AddProbe(f.Object("live"), "l");
            marked.GameObject.Tag = "Finish";
            live.GameObject.Tag = "Finish";
        });
        f.World.Destroy(marked!.GameObject);
        Assert.Same(live, f.World.FindFirstObjectOfType<Probe>());
        Assert.Same(live!.GameObject, f.World.FindWithTag("Finish"));
        // Destroy only marks the object when called between frames: searches already pass over it,
        // but it exists until a later step removes it.
        Assert.True(marked.GameObject.Exists());
    }
    [Fact]
    public void Clone_made_in_an_awake_wakes_inside_that_call_before_later_scene_objects()
    {
        var f = new SceneFixture();
        f.Host.LoadScene(w =>
        {
            var template = w.CreateTemplate("t");
            f.AddProbe(template, "clone");
            var spawner = f.AddProbe(f.Object("spawner"), "spawner");
            spawner.onAwake = p => p.World.Instantiate(template);
            f.AddProbe(f.Object("later"), "later");
        });
        // The clone's pair sits between the spawner's Awake and OnEnable, so it is not queued
        // behind the scene objects still waiting to wake.
        Assert.Equal(
            ["spawner:Awake@-1", "clone:Awake@-1", "clone:OnEnable@-1", "spawner:OnEnable@-1", "later:Awake@-1", "later:OnEnable@-1"],
            f.Recorder.Lines);
    }

    [Fact]
    public void Component_destroyed_during_awake_never_starts_or_updates()
    {
        var f = new SceneFixture();
        f.Host.LoadScene(_ =>
        {
            var doomed = f.AddProbe(f.Object("doomed"), "doomed");
            doomed.onAwake = p => p.World.Destroy(p.GameObject);
        });
        f.Host.Step(2);
        // Destruction waits for frame 1, so OnEnable still follows Awake. OnDisable and OnDestroy
        // then close the pair before any Start or Update, and the second frame adds nothing.
        Assert.Equal(["doomed:Awake@-1", "doomed:OnEnable@-1", "doomed:OnDisable@1", "doomed:OnDestroy@1"], f.Recorder.Lines);
    }
}
