/*
 * Runs ContentLoader over small JSON files and checks the objects, field values, templates and
 * assets it makes in a headless world. A test writes its files under scenes, templates, materials
 * or meshes, usually loads a scene by its bare name, then reads the world back by object name.
 * ContentProbe carries most of the values, since it has fields of many kinds and notes on Awake
 * what was already set. Files must be written before the call that reads them, and a test keeps
 * one loader in a variable where sharing, replacing or forgetting between calls matters.
 */
using System.Numerics;
using Morvane.Engine.Content;

namespace Morvane.Engine.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so files and objects from one test
    /// never reach another.
    /// </summary>
    private readonly ContentFolder folder = new();
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Asks for hook exceptions to be rethrown, so that a failing Awake or Start breaks the test
    /// instead of passing unnoticed.
    /// </summary>
    public ContentLoaderTests() => host.World.RethrowHookExceptions = true;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Every call gives a new loader over the same world and folder, so two calls share objects and
    /// files but not the loader itself. Tests that compare shared assets or templates must hold on
    /// to one.
    /// </summary>
    private ContentLoader Loader() => new(host.World, folder.Root, ContentFolder.Types);

    /// <summary>
    /// Inactive objects are included because some tests look up objects the file switches off. A
    /// name that is missing comes back as null and fails at its first use.
    /// </summary>
    private GameObject Find(string name) => host.World.FindByName(name, includeInactive: true)!;

    private ContentProbe Probe(string name) => Find(name).GetComponent<ContentProbe>()!;

    [Fact]
    public void Objects_come_in_file_order_with_their_settings_transform_and_children()
    {
        folder.Write("scenes/s.json", """
            // comments and trailing commas are fine
            {
              "objects": [
                { "name": "A", "tag": "Meta", "layer": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
                  "children": [ { "name": "A1", "active": false, "position": [0, 0, 1] } ] },
                { "name": "B", "components": [ { "type": "ContentProbe", "enabled": false } ] },
              ],
            }
            """);
        Loader().LoadScene("s");
        var a = Find("A");
        Assert.Equal(("Meta", 8), (a.Tag, a.Layer));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.LocalPosition);
        // Compared to three decimal places, so that rounding in the angle does not fail the test.
        Assert.Equal(90, a.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        var a1 = Find("A1");
        Assert.Same(a.Transform, a1.Transform.Parent);
        Assert.False(a1.ActiveSelf);
        Assert.False(Probe("B").Enabled);
        // The object's layer was written as "Player" and came out as 8, so names and numbers must
        // agree here. "Coins" is named too although this scene never uses it: the names do not
        // depend on what the scene mentions.
        Assert.Equal("Player", host.World.Layers.LayerToName(8));
        Assert.Equal("Coins", host.World.Layers.LayerToName(12));
    }

    [Fact]
    public void A_repeated_item_is_a_line_or_an_arc_of_copies_in_place_of_one()
    {
        folder.Write("templates/coin.json", """{ "name": "Coin", "components": [ { "type": "ContentProbe", "fields": { "count": 3 } } ] }""");
        folder.Write("scenes/s.json", """
            { "objects": [
              { "name": "Line", "children": [ { "template": "coin", "position": [1, 0.5, 10], "repeat": { "count": 4, "step": [0, 0, 2] } } ] },
              { "name": "Arc", "children": [ { "template": "coin", "position": [0, 1, 0], "repeat": { "count": 5, "step": [0, 0, 1], "arc": 2 } } ] },
              { "name": "Post", "repeat": { "count": 2, "step": [3, 0, 0] } },
              { "name": "Once", "repeat": { "count": 1, "step": [3, 0, 0], "arc": 9 } },
            ] }
            """);
        Loader().LoadScene("s");
        Vector3[] Children(string name)
        {
            var t = Find(name).Transform;
            return [.. Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).LocalPosition)];
        }
        // Copy i stands at the written position plus i steps: z is 10, then 10 + 2, 10 + 4 and 10
        // + 6, while x and y stay put.
        Assert.Equal([new(1, 0.5f, 10), new(1, 0.5f, 12), new(1, 0.5f, 14), new(1, 0.5f, 16)], Children("Line"));
        // The arc adds a parabola on top of the steps, zero at both ends and highest in the
        // middle. With five copies and an arc of 2, the lifts are 0, 1.5, 2, 1.5 and 0, added to
        // the written height of 1.
        Assert.Equal([1f, 2.5f, 3f, 2.5f, 1f], Children("Arc").Select(p => p.Y));
        Assert.Equal([0f, 1f, 2f, 3f, 4f], Children("Arc").Select(p => p.Z));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(("Coin", 3), (Find("Line").Transform.GetChild(i).GameObject.Name, Find("Line").Transform.GetChild(i).GameObject.GetComponent<ContentProbe>()!.count)));
        // Two posts at the top of the scene, the arc of a single copy stays on the ground.
        Assert.Equal(1 + 4 + 1 + 5 + 2 + 1, host.World.ObjectCount);
        // A single copy is both first and last, so there is no span to spread the arc over;
        // dividing by count minus one would be 0 / 0. It must keep its written height whatever the
        // arc is.
        Assert.Equal(new Vector3(0, 0, 0), Find("Once").Transform.Position);
    }

    [Fact]
    public void Field_values_of_every_kind_are_set_before_awake()
    {
        // "big" is above the int limit of 2147483647, so it only survives if read as a long.
        // "secret" is a private field that content reaches through its SerializeField attribute,
        // and "anchor" is a reference nested inside a plain settings object.
        folder.Write("scenes/s.json", """
            { "objects": [ { "name": "P", "components": [ { "type": "ContentProbe", "fields": {
                "count": -4, "big": 9000000000, "speed": 2.5, "precise": 0.125, "flag": true, "label": "hi",
                "mode": "Jump", "flags": ["Red", "Green"],
                "size": [1, 2], "offset": [1, 2, 3], "plane": [1, 2, 3, 4], "turn": [0, 0, 90],
                "tint": "#FF000080", "mask": ["Player", "Coins"],
                "steps": [3, 2, 1],
                "settings": { "weight": 7, "names": ["x", "y"], "anchor": { "ref": "P" } },
                "variants": [ { "weight": 1 }, { "weight": 2 } ],
                "secret": 11,
            } } ] } ] }
            """);
        Loader().LoadScene("s");
        var p = Probe("P");
        Assert.Equal((-4, 9000000000L, 2.5f, 0.125, true, "hi"), (p.count, p.big, p.speed, p.precise, p.flag, p.label));
        // ContentProbe copies speed into speedAtAwake in its Awake. Had the fields been set after
        // the hook, this would still hold the default of 0 even though speed itself is right.
        Assert.Equal(2.5f, p.speedAtAwake);
        Assert.Equal((ProbeMode.Jump, ProbeFlags.Red | ProbeFlags.Green), (p.mode, p.flags));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (p.size, p.offset, p.plane));
        // A quaternion field is written as three angles in degrees. The comparison is exact, so
        // the loader has to reach the very value Rotation.Euler gives.
        Assert.Equal(Rotation.Euler(0, 0, 90), p.turn);
        // The last two hex digits are alpha: 80 is 128, and 128 / 255 is just over one half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        // Each layer name sets the bit of its number: Player is 8 and Coins is 12, so the mask is
        // 256 + 4096 = 4352.
        Assert.Equal((1 << 8) | (1 << 12), p.mask.Value);
        Assert.Equal([3, 2, 1], p.steps);
        Assert.Equal((7f, "x,y"), (p.settings.weight, string.Join(',', p.settings.names)));
        Assert.Same(p.GameObject, p.settings.anchor);
        Assert.Equal([1f, 2f], p.variants.Select(v => v.weight));
        Assert.Equal(11, p.Secret);
    }

    [Fact]
    public void References_reach_objects_components_and_transforms_anywhere_in_the_file()
    {
        // A refers to objects written after it, so references can only be filled in once the whole
        // file's objects exist. The type of the field decides what a path yields: the object
        // itself, its transform, or the component named beside it.
        folder.Write("scenes/s.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "ContentProbe", "fields": {
                  "target": { "ref": "Later/Child" },
                  "pivot": { "ref": "Later" },
                  "other": { "ref": "Later/Child", "component": "ContentProbe" },
                  "targets": [ { "ref": "A" }, { "ref": "Later" } ],
              } } ] },
              { "name": "Later", "components": [ { "type": "ProbeMarker" } ],
                "children": [ { "name": "Child", "components": [ { "type": "ProbeMarker" }, { "type": "ContentProbe" } ] } ] },
            ] }
            """);
        Loader().LoadScene("s");
        var a = Probe("A");
        Assert.Same(Find("Child"), a.target);
        Assert.Same(Find("Later").Transform, a.pivot);
        // Child has a ProbeMarker before its ContentProbe, so the component must be picked by type
        // and not by position.
        Assert.Same(Probe("Child"), a.other);
        Assert.Equal([Find("A"), Find("Later")], a.targets);
    }

    [Fact]
    public void A_scene_load_runs_every_awake_and_on_enable_before_any_start()
    {
        folder.Write("scenes/s.json", """
            { "objects": [ { "name": "A", "components": [ { "type": "ContentProbe" } ] },
                           { "name": "B", "components": [ { "type": "ContentProbe" } ] } ] }
            """);
        var log = new List<string>();
        // Holds the hooks back until the logs are attached. Without the outer batch, Awake and
        // OnEnable would run inside LoadScene while log is still null, and their lines would be
        // lost.
        host.World.BeginBatch();
        Loader().LoadScene("s");
        Probe("A").log = log;
        Probe("B").log = log;
        host.World.EndBatch();
        host.Step();
        // Awake and OnEnable run as a pair for A and then for B. Start waits for the step, so
        // neither Start can come before the other object's Awake.
        Assert.Equal(["A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "A:Start", "B:Start"], log);
    }

    [Fact]
    public void A_template_use_takes_its_overrides_and_its_own_references_point_into_each_copy()
    {
        // The reference starts at the template's own root name, Coin. It has to keep working in a
        // copy that the scene gives another name.
        folder.Write("templates/props/coin.json", """
            { "name": "Coin", "layer": "Coins", "tag": "Coin", "position": [9, 9, 9],
              "components": [ { "type": "ContentProbe", "fields": { "speed": 1, "count": 5, "target": { "ref": "Coin/Shine" } } } ],
              "children": [ { "name": "Shine" } ] }
            """);
        // "set" changes single fields by component type, while "components" and "children" add to
        // what the template brings. Watcher stands outside the copy and so must use its new name,
        // Gold.
        folder.Write("scenes/s.json", """
            { "objects": [
              { "template": "props/coin", "name": "Gold", "position": [0, 1, 30], "set": { "ContentProbe": { "speed": 4 } },
                "components": [ { "type": "ProbeMarker", "fields": { "note": "extra" } } ],
                "children": [ { "name": "Extra" } ] },
              { "template": "props/coin" },
              { "name": "Watcher", "components": [ { "type": "ContentProbe", "fields": { "target": { "ref": "Gold/Shine" } } } ] },
            ] }
            """);
        Loader().LoadScene("s");
        var gold = Find("Gold");
        Assert.Equal((new Vector3(0, 1, 30), 12, "Coin"), (gold.Transform.LocalPosition, gold.Layer, gold.Tag));
        var probe = gold.GetComponent<ContentProbe>()!;
        // Only speed is overridden; count keeps the template's 5, so "set" merges field by field
        // and does not replace the component's fields as a whole.
        Assert.Equal((4f, 5), (probe.speed, probe.count));
        Assert.Equal("extra", gold.GetComponent<ProbeMarker>()!.note);
        // The template's children come first and those added by the scene follow, which keeps
        // child indexes from the template valid in each copy.
        Assert.Equal(["Shine", "Extra"], Enumerable.Range(0, gold.Transform.ChildCount).Select(i => gold.Transform.GetChild(i).Name));
        // Gold's reference was written as Coin/Shine, yet it lands on Gold's own child. A
        // reference shared between copies would point both at the same Shine.
        Assert.Same(gold.Transform.GetChild(0).GameObject, probe.target);
        // The second use gives no name, position or fields, so it shows the template's values
        // untouched by the overrides of the first.
        var plain = Find("Coin");
        Assert.Equal(new Vector3(9, 9, 9), plain.Transform.LocalPosition);
        Assert.Same(plain.Transform.GetChild(0).GameObject, plain.GetComponent<ContentProbe>()!.target);
        Assert.Same(gold.Transform.GetChild(0).GameObject, Probe("Watcher").target);
    }

    [Fact]
    public void A_template_use_sets_fields_of_a_childs_component_by_its_path_with_references_into_the_scene()
    {
        folder.Write("templates/rig.json", """
            { "name": "Rig", "children": [ { "name": "Arm", "children": [ { "name": "Hand",
              "components": [ { "type": "ContentProbe", "fields": { "speed": 1, "count": 5 } } ] } ] } ] }
            """);
        // The path starts below the template's root, so Rig is left out, and its last part is the
        // component type. Stick exists only in the scene, so a reference inside "set" is looked up
        // there and not in the template.
        folder.Write("scenes/s.json", """
            { "objects": [
              { "name": "Stick" },
              { "template": "rig", "set": { "Arm/Hand/ContentProbe": { "speed": 4, "target": { "ref": "Stick" } } } },
            ] }
            """);
        Loader().LoadScene("s");
        var hand = Find("Hand").GetComponent<ContentProbe>()!;
        Assert.Equal((4f, 5), (hand.speed, hand.count));
        Assert.Same(Find("Stick"), hand.target);
    }

    [Fact]
    public void A_template_named_by_a_field_is_one_shared_template_object_that_clones_cleanly()
    {
        // The template names itself in prefab. That only ends because the field gets the one
        // shared template object; building a new copy for each mention would never finish.
        folder.Write("templates/spawn.json", """
            { "name": "Spawn", "components": [ { "type": "ContentProbe", "fields": { "count": 3, "prefab": { "template": "spawn" }, "target": { "ref": "Spawn/Tip" } } } ],
              "children": [ { "name": "Tip" } ] }
            """);
        folder.Write("scenes/s.json", """
            { "objects": [ { "name": "S", "components": [ { "type": "ContentProbe", "fields": {
                "prefab": { "template": "spawn" }, "prefabProbe": { "template": "spawn" },
            } } ] } ] }
            """);
        var loader = Loader();
        loader.LoadScene("s");
        var s = Probe("S");
        Assert.NotNull(s.prefab);
        Assert.True(s.prefab.IsTemplate);
        // The same template name fills both kinds of field: a GameObject field gets the template's
        // root, a component field gets the matching component on that root.
        Assert.Same(s.prefab, s.prefabProbe!.GameObject);
        Assert.Same(s.prefab, loader.Template("spawn"));
        Assert.Same(s.prefab, s.prefabProbe.prefab);
        // Even a search that includes inactive objects must pass over templates, or game code
        // looking for a spawned object could be handed the template.
        Assert.Null(host.World.FindByName("Spawn", includeInactive: true));

        var copy = host.World.Instantiate(s.prefab).GetComponent<ContentProbe>()!;
        Assert.Equal(3, copy.count);
        // A reference inside the template moves with the clone: target is the copy's own Tip, not
        // the template's.
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.target);
    }

    [Fact]
    public void Assets_in_files_are_shared_and_assets_written_in_place_are_their_own()
    {
        folder.Write("materials/shiny.json", """{ "type": "ProbeAsset", "fields": { "gloss": 0.75, "Tint": [0, 1, 0], "prefab": { "template": "t" } } }""");
        folder.Write("templates/t.json", """{ "name": "T" }""");
        // anyAsset is declared as the base Asset, so the asset written in place has to name its
        // type. asset2 is declared as ProbeAsset and can leave it out.
        folder.Write("scenes/s.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "ContentProbe", "fields": { "asset": "materials/shiny", "anyAsset": { "type": "OtherAsset", "fields": { "size": 2 } } } } ] },
              { "name": "B", "components": [ { "type": "ContentProbe", "fields": { "asset": "materials/shiny", "asset2": { "fields": { "gloss": 0.5 } } } } ] },
            ] }
            """);
        var loader = Loader();
        loader.LoadScene("s");
        var shiny = Probe("A").asset!;
        Assert.Same(shiny, Probe("B").asset);
        // Asking the loader directly gives the object the scene already uses, so a change made to
        // one is seen by both.
        Assert.Same(shiny, loader.Asset<ProbeAsset>("materials/shiny"));
        // A file's asset takes its content path as its name. Tint is a property, not a field, and
        // content sets it all the same.
        Assert.Equal(("materials/shiny", 0.75f, new Color(0, 1, 0)), (shiny.Name, shiny.gloss, shiny.Tint));
        Assert.True(shiny.prefab!.IsTemplate);
        Assert.Equal(2, Assert.IsType<OtherAsset>(Probe("A").anyAsset).size);
        Assert.Equal(0.5f, Probe("B").asset2!.gloss);
    }

    [Fact]
    public void An_asset_checked_ahead_is_the_one_asked_for_with_its_errors_thrown_only_when_asked()
    {
        folder.Write("materials/shiny.json", """{ "type": "ProbeAsset", "fields": { "gloss": 0.75 } }""");
        folder.Write("materials/broken.json", """{ "type": "ProbeAsset", "fields": { "gloss": "high" } }""");
        var loader = Loader();
        // None of these three calls may throw, though one file has a bad value and one path leaves
        // the content folder. The errors are for whoever asks for the asset.
        loader.CheckAhead("materials/shiny");
        loader.CheckAhead("materials/broken");
        loader.CheckAhead("../outside");
        var shiny = loader.Asset<ProbeAsset>("materials/shiny");
        Assert.Equal(0.75f, shiny.gloss);
        // Checking ahead again after the asset was handed out must not put a second object in its
        // place.
        loader.CheckAhead("materials/shiny");
        Assert.Same(shiny, loader.Asset<ProbeAsset>("materials/shiny"));
        var ahead = Assert.Throws<ContentException>(() => loader.Asset<ProbeAsset>("materials/broken"));
        // A new loader that never checked ahead gives the expected text, so checking early must
        // not change what the error says.
        Assert.Equal(Assert.Throws<ContentException>(() => Loader().Asset<ProbeAsset>("materials/broken")).Message, ahead.Message);
        Assert.Contains("not a content path", Assert.Throws<ContentException>(() => loader.Asset<ProbeAsset>("../outside")).Message, StringComparison.Ordinal);

        // Forgotten, a check made ahead gives way to the file as it is now.
        loader.CheckAhead("materials/broken");
        // Must come between the check and the rewrite: the check made just above saw the broken
        // text, and if it were kept the repaired file would still fail.
        loader.Forget();
        folder.Write("materials/broken.json", """{ "type": "ProbeAsset", "fields": { "gloss": 0.5 } }""");
        Assert.Equal(0.5f, loader.Asset<ProbeAsset>("materials/broken").gloss);
    }

    [Fact]
    public void Assets_built_from_parameters_come_from_a_factory_method()
    {
        // Arguments are matched to the factory method's parameters by name. The scene below leaves
        // out "name" and so gets the parameter's default, "sized".
        folder.Write("meshes/big.json", """{ "factory": "ProbeFactory.Sized", "args": { "size": 9, "name": "big" } }""");
        folder.Write("scenes/s.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "ContentProbe", "fields": { "anyAsset": { "factory": "ProbeFactory.Sized", "args": { "size": 3 } } } } ] },
              { "name": "B", "components": [ { "type": "ContentProbe", "fields": { "anyAsset": "meshes/big" } } ] },
            ] }
            """);
        var loader = Loader();
        loader.LoadScene("s");
        var made = Assert.IsType<OtherAsset>(Probe("A").anyAsset);
        Assert.Equal((3, "sized"), (made.size, made.Name));
        Assert.Same(loader.Asset<OtherAsset>("meshes/big"), Probe("B").anyAsset);
        Assert.Equal(9, loader.Asset<OtherAsset>("meshes/big").size);
    }

    [Fact]
    public void A_type_shared_by_two_namespaces_is_named_in_full()
    {
        folder.Write("scenes/s.json", """{ "objects": [ { "name": "M", "components": [ { "type": "Morvane.Engine.Tests.Content.Twins.Marker" } ] } ] }""");
        Loader().LoadScene("s");
        Assert.NotNull(Find("M").GetComponent<Twins.Marker>());

        // Two types are called Marker in different namespaces, so the short name must be refused
        // instead of settling on either one.
        folder.Write("scenes/s.json", """{ "objects": [ { "name": "M", "components": [ { "type": "Marker" } ] } ] }""");
        var error = Assert.Throws<ContentException>(() => Loader().LoadScene("s"));
        Assert.Contains("'Marker' is ambiguous", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_last_one_and_a_broken_one_changes_nothing()
    {
        folder.Write("scenes/one.json", """{ "objects": [ { "name": "One" }, { "name": "Two" } ] }""");
        folder.Write("scenes/bad.json", """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""");
        var loader = Loader();
        loader.LoadScene("one");
        Assert.Throws<ContentException>(() => loader.LoadScene("bad"));
        // Still the two objects of scene one: the unknown component type has to be found before
        // the old scene is cleared or any new object is made.
        Assert.Equal(2, host.World.ObjectCount);
        folder.Write("scenes/two.json", """{ "objects": [ { "name": "Three" } ] }""");
        loader.LoadScene("two");
        // One object and not three, counted without stepping a frame, so the old scene is gone by
        // the time LoadScene returns.
        Assert.Equal(1, host.World.ObjectCount);
        Assert.NotNull(host.World.FindByName("Three"));
    }

    [Fact]
    public void Non_public_fields_without_the_attribute_stay_out_of_reach()
    {
        // "hidden" is private like "secret" but has no SerializeField. The error says there is no
        // such field, just as it would for a misspelt name.
        folder.Write("scenes/s.json", """{ "objects": [ { "name": "P", "components": [ { "type": "ContentProbe", "fields": { "hidden": 3 } } ] } ] }""");
        var error = Assert.Throws<ContentException>(() => Loader().LoadScene("s"));
        Assert.Contains("ContentProbe has no field 'hidden'", error.Message, StringComparison.Ordinal);
    }
}
