using Morvane.Engine.Content;

namespace Morvane.Engine.Tests.Content;

/// <summary>Broken content, one fault a case: each error names its file, its JSON path and the reason.</summary>
public sealed class BrokenContentTests : IDisposable
{
    private const string Scene = "scenes/s.json";

    /// <summary>A scene of one object with one ContentProbe carrying these fields.</summary>
    private static string ProbeScene(string fields) =>
        "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"ContentProbe\", \"fields\": { " + fields + " } } ] }, { \"name\": \"B\" }, { \"name\": \"B\" } ] }";

    private const string F = "$.objects[0].components[0].fields";

    /// <summary>Case name: the files, then the file, JSON path and reason the first error must give.</summary>
    private static readonly Dictionary<string, (Dictionary<string, string> Files, string File, string Path, string Reason)> Cases = new()
    {
        ["unknown component type"] = (Files("""{ "objects": [ { "name": "A", "components": [ { "type": "Rigidbdy" } ] } ] }"""),
            Scene, "$.objects[0].components[0].type", "unknown component type 'Rigidbdy'"),
        ["asset type used as a component"] = (Files("""{ "objects": [ { "name": "A", "components": [ { "type": "ProbeAsset" } ] } ] }"""),
            Scene, "$.objects[0].components[0].type", "'ProbeAsset' is not a component"),
        ["unknown field"] = (Files(ProbeScene("\"sped\": 1")), Scene, $"{F}.sped", "ContentProbe has no field 'sped'; its fields are: count"),
        ["field in the wrong case"] = (Files(ProbeScene("\"Speed\": 1")), Scene, $"{F}.Speed", "did you mean 'speed'?"),
        ["duplicate field"] = (Files(ProbeScene("\"speed\": 1, \"speed\": 2")), Scene, $"{F}.speed", "field 'speed' is given twice"),
        ["duplicate key"] = (Files("""{ "objects": [ { "name": "A", "name": "B" } ] }"""), Scene, "$.objects[0].name", "key 'name' is given twice"),
        ["string for a number"] = (Files(ProbeScene("\"speed\": \"fast\"")), Scene, $"{F}.speed", "expected a number, found the string \"fast\""),
        ["fraction for a whole number"] = (Files(ProbeScene("\"count\": 1.5")), Scene, $"{F}.count", "expected a whole number (Int32), found the number 1.5"),
        ["null for a number"] = (Files(ProbeScene("\"speed\": null")), Scene, $"{F}.speed", "expected a number, found null"),
        ["number for a flag"] = (Files(ProbeScene("\"flag\": 1")), Scene, $"{F}.flag", "expected true or false, found the number 1"),
        ["unknown enum name"] = (Files(ProbeScene("\"mode\": \"Fly\"")), Scene, $"{F}.mode", "expected one of Idle, Run, Jump (ProbeMode)"),
        ["short vector"] = (Files(ProbeScene("\"offset\": [1, 2]")), Scene, $"{F}.offset", "expected a vector [x, y, z], found a list of 2"),
        ["text in a vector"] = (Files(ProbeScene("\"offset\": [1, \"y\", 3]")), Scene, $"{F}.offset[1]", "expected a number"),
        ["bad colour"] = (Files(ProbeScene("\"tint\": \"#12\"")), Scene, $"{F}.tint", "expected a colour \"#RRGGBB\""),
        ["colour channel out of range"] = (Files(ProbeScene("\"tint\": [2, 0, 0, 1]")), Scene, $"{F}.tint", "colour channels go from 0 to 1"),
        ["unknown layer in a mask"] = (Files(ProbeScene("\"mask\": [\"Player\", \"Enemy\"]")), Scene, $"{F}.mask[1]", "unknown layer 'Enemy'"),
        ["mask as a number"] = (Files(ProbeScene("\"mask\": 256")), Scene, $"{F}.mask", "expected a layer mask: a list of layer names"),
        ["wrong item in a list"] = (Files(ProbeScene("\"steps\": [1, \"two\"]")), Scene, $"{F}.steps[1]", "expected a whole number"),
        ["unknown field of a nested value"] = (Files(ProbeScene("\"settings\": { \"wieght\": 1 }")), Scene, $"{F}.settings.wieght", "ProbeSettings has no field 'wieght'"),
        ["unsupported field type"] = (Files(ProbeScene("\"table\": {}")), Scene, $"{F}.table", "fields of type Dictionary`2 cannot be set from content"),
        ["dangling reference"] = (Files(ProbeScene("\"target\": { \"ref\": \"Missing\" }")), Scene, $"{F}.target.ref", "dangling reference 'Missing': no object 'Missing' at the top of the file"),
        ["dangling child reference"] = (Files(ProbeScene("\"target\": { \"ref\": \"A/Arm\" }")), Scene, $"{F}.target.ref", "dangling reference 'A/Arm': 'A' has no child 'Arm'"),
        ["ambiguous reference"] = (Files(ProbeScene("\"target\": { \"ref\": \"B\" }")), Scene, $"{F}.target.ref", "reference 'B' is ambiguous"),
        ["reference to a missing component"] = (Files("""{ "objects": [ { "name": "A", "components": [ { "type": "ContentProbe", "fields": { "other": { "ref": "C" } } } ] }, { "name": "C", "components": [ { "type": "ProbeMarker" } ] } ] }"""),
            Scene, $"{F}.other.ref", "'C' has no ContentProbe component (it has ProbeMarker)"),
        ["component reference of the wrong type"] = (Files(ProbeScene("\"other\": { \"ref\": \"A\", \"component\": \"ProbeMarker\" }")), Scene, $"{F}.other.component", "'ProbeMarker' is not a component of type ContentProbe"),
        ["reference in a bare string"] = (Files(ProbeScene("\"target\": \"A\"")), Scene, $"{F}.target", "expected a reference {\"ref\": \"Parent/Child\"}"),
        ["missing template used as an object"] = (Files("""{ "objects": [ { "template": "props/none" } ] }"""),
            Scene, "$.objects[0].template", "missing template 'props/none': there is no file templates/props/none.json"),
        ["missing template in a field"] = (Files(ProbeScene("\"prefab\": { \"template\": \"props/none\" }")), Scene, $"{F}.prefab.template", "missing template 'props/none'"),
        ["template path leaving the folder"] = (Files("""{ "objects": [ { "template": "../secrets" } ] }"""), Scene, "$.objects[0].template", "expected a template path such as \"props/coin\""),
        ["error inside a template"] = (Files("""{ "objects": [ { "template": "t" } ] }""", ("templates/t.json", """{ "name": "T", "components": [ { "type": "ContentProbe", "fields": { "speed": true } } ] }""")),
            "templates/t.json", "$.components[0].fields.speed", "expected a number, found true"),
        ["template that contains itself"] = (Files("""{ "objects": [ { "template": "loop" } ] }""", ("templates/loop.json", """{ "name": "L", "children": [ { "template": "loop" } ] }""")),
            "templates/loop.json", "$.children[0].template", "template 'loop' contains itself (loop -> loop)"),
        ["override of a component the template lacks"] = (Files("""{ "objects": [ { "template": "t", "set": { "ProbeMarker": { "note": "x" } } } ] }""", ("templates/t.json", """{ "name": "T" }""")),
            Scene, "$.objects[0].set.ProbeMarker", "the template's object 'T' has no ProbeMarker component"),
        ["override below a child the template lacks"] = (Files("""{ "objects": [ { "template": "t", "set": { "Arm/Hand/ProbeMarker": { "note": "x" } } } ] }""", ("templates/t.json", """{ "name": "T", "children": [ { "name": "Arm" } ] }""")),
            Scene, "$.objects[0].set['Arm/Hand/ProbeMarker']", "the template's object 'Arm' has no child 'Hand'"),
        ["template field of the wrong component"] = (Files(ProbeScene("\"prefabProbe\": { \"template\": \"t\" }"), ("templates/t.json", """{ "name": "T" }""")),
            Scene, $"{F}.prefabProbe.template", "template 't' has no ContentProbe component on its top object"),
        ["unknown layer"] = (Files("""{ "objects": [ { "name": "A", "layer": "Enemies" } ] }"""), Scene, "$.objects[0].layer", "unknown layer 'Enemies'; layers are defined in layers.json: Default"),
        ["unknown tag"] = (Files("""{ "objects": [ { "name": "A", "tag": "Boss" } ] }"""), Scene, "$.objects[0].tag", "unknown tag 'Boss'"),
        ["misspelt object key"] = (Files("""{ "objects": [ { "name": "A", "postion": [0, 0, 0] } ] }"""), Scene, "$.objects[0].postion", "unknown key 'postion'; expected one of name, tag, layer"),
        ["object without a name"] = (Files("""{ "objects": [ { "components": [] } ] }"""), Scene, "$.objects[0]", "an object needs a \"name\""),
        ["name with a slash"] = (Files("""{ "objects": [ { "name": "A/B" } ] }"""), Scene, "$.objects[0].name", "expected an object name (not empty, no '/')"),
        ["scene without objects"] = (Files("""{ "things": [] }"""), Scene, "$.things", "unknown key 'things'; expected one of objects"),
        ["not JSON"] = (Files("{ \"objects\": [\n  { \"name\": \"A\" },\n  { \"name\": }\n] }"), Scene, "$", "not valid JSON (line 3"),
        ["component without a type"] = (Files("""{ "objects": [ { "name": "A", "components": [ { "fields": {} } ] } ] }"""), Scene, "$.objects[0].components[0].type", "a component needs \"type\""),
        ["missing asset"] = (Files(ProbeScene("\"asset\": \"materials/none\"")), Scene, $"{F}.asset", "missing asset 'materials/none': there is no file materials/none.json"),
        ["asset of another type"] = (Files(ProbeScene("\"asset\": \"materials/other\""), ("materials/other.json", """{ "type": "OtherAsset" }""")),
            Scene, $"{F}.asset", "asset 'materials/other' is a OtherAsset, the field takes a ProbeAsset"),
        ["abstract asset without a type"] = (Files(ProbeScene("\"anyAsset\": { \"fields\": {} }")), Scene, $"{F}.anyAsset", "an asset needs \"type\""),
        ["asset file naming a scene object"] = (Files(ProbeScene("\"asset\": \"materials/m\""), ("materials/m.json", """{ "type": "ProbeAsset", "fields": { "prefab": { "ref": "A" } } }""")),
            "materials/m.json", "$.fields.prefab.ref", "an asset file cannot refer to scene objects"),
        ["unknown factory class"] = (Files(ProbeScene("\"anyAsset\": { \"factory\": \"File.Delete\" }")), Scene, $"{F}.anyAsset.factory", "unknown factory class 'File'"),
        ["factory method that makes no asset"] = (Files(ProbeScene("\"anyAsset\": { \"factory\": \"ProbeFactory.NotAnAsset\" }")), Scene, $"{F}.anyAsset.factory", "ProbeFactory has no public static method NotAnAsset that makes a Asset"),
        ["factory arguments that do not fit"] = (Files(ProbeScene("\"anyAsset\": { \"factory\": \"ProbeFactory.Sized\", \"args\": { \"sise\": 1 } }")), Scene, $"{F}.anyAsset.args", "the arguments do not fit ProbeFactory.Sized(size, name?)"),
        ["factory argument of the wrong type"] = (Files(ProbeScene("\"anyAsset\": { \"factory\": \"ProbeFactory.Sized\", \"args\": { \"size\": \"big\" } }")), Scene, $"{F}.anyAsset.args.size", "expected a whole number"),
        ["factory that refuses its arguments"] = (Files(ProbeScene("\"anyAsset\": { \"factory\": \"ProbeFactory.Sized\", \"args\": { \"size\": -1 } }")), Scene, $"{F}.anyAsset.args", "ProbeFactory.Sized refused the arguments"),
        ["tag listed twice"] = (Files("""{ "objects": [] }""", ("layers.json", """{ "layers": { "Player": 8 }, "tags": ["Meta", "Meta"] }""")),
            "layers.json", "$.tags[1]", "tag 'Meta' is listed twice"),
        ["layer number out of range"] = (Files("""{ "objects": [] }""", ("layers.json", """{ "layers": { "Player": 40 } }""")),
            "layers.json", "$.layers.Player", "expected a layer number from 0 to 31, found the number 40"),
        ["layer slot already named"] = (Files("""{ "objects": [] }""", ("layers.json", """{ "layers": { "Player": 5 } }""")),
            "layers.json", "$.layers.Player", "layer 5 is already named 'UI'"),
    };

    private readonly ContentFolder folder = new();

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    public void Dispose() => folder.Dispose();

    private static Dictionary<string, string> Files(string scene, params (string File, string Json)[] more)
    {
        var files = new Dictionary<string, string> { [Scene] = scene };
        foreach (var (file, json) in more)
        {
            files[file] = json;
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_fault_is_named_by_file_path_and_reason_and_nothing_is_built(string name)
    {
        var (files, file, path, reason) = Cases[name];
        foreach (var (f, json) in files)
        {
            folder.Write(f, json);
        }
        var host = new HeadlessHost();
        var error = Assert.Throws<ContentException>(() => new ContentLoader(host.World, folder.Root, ContentFolder.Types).LoadScene("s"));
        var first = error.Errors[0];
        Assert.Equal((file, path), (first.File, first.JsonPath));
        Assert.Contains(reason, first.Message, StringComparison.Ordinal);
        Assert.Equal(0, host.World.ObjectCount);

        var validated = ContentValidator.Validate(folder.Root, ContentFolder.Types);
        Assert.Contains(validated, e => e.File == file && e.JsonPath == path && e.Message.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_not_only_the_first()
    {
        folder.Write(Scene, """
            { "objects": [
              { "name": "A", "components": [ { "type": "ContentProbe", "fields": { "speed": "x", "cuont": 1, "target": { "ref": "Nowhere" } } } ] },
              { "name": "B", "layer": "Nope", "components": [ { "type": "Nope" } ] },
            ] }
            """);
        var error = Assert.Throws<ContentException>(() => new ContentLoader(new HeadlessHost().World, folder.Root, ContentFolder.Types).LoadScene("s"));
        Assert.Equal(
            [$"{F}.speed", $"{F}.cuont", "$.objects[1].layer", "$.objects[1].components[0].type", $"{F}.target.ref"],
            error.Errors.Select(e => e.JsonPath));
        Assert.StartsWith("5 content errors:", error.Message, StringComparison.Ordinal);
        Assert.Contains($"scenes/s.json: {F}.speed: expected a number", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_validator_checks_every_file_and_passes_a_clean_folder()
    {
        folder.Write("scenes/good.json", """{ "objects": [ { "template": "t", "name": "T1" } ] }""");
        folder.Write("templates/t.json", """{ "name": "T", "components": [ { "type": "ContentProbe", "fields": { "asset": "materials/m" } } ] }""");
        folder.Write("materials/m.json", """{ "type": "ProbeAsset", "fields": { "gloss": 1 } }""");
        Assert.Empty(ContentValidator.Validate(folder.Root, ContentFolder.Types));

        folder.Write("scenes/bad.json", """{ "objects": [ { "name": "X", "tag": "Nope" } ] }""");
        folder.Write("materials/broken.json", """{ "type": "ProbeAsset", "fields": { "gloss": "high" } }""");
        folder.Write("templates/unused.json", """{ "name": "U", "components": [ { "type": "Nope" } ] }""");
        var errors = ContentValidator.Validate(folder.Root, ContentFolder.Types);
        Assert.Equal(
            [("materials/broken.json", "$.fields.gloss"), ("scenes/bad.json", "$.objects[0].tag"), ("templates/unused.json", "$.components[0].type")],
            errors.Select(e => (e.File, e.JsonPath)));
    }

    [Fact]
    public void A_button_call_must_name_a_public_method_of_its_target()
    {
        folder.Write(Scene, """
            { "objects": [ { "name": "A", "components": [
              { "type": "ProbeMarker" },
              { "type": "Button", "fields": { "onClick": { "bindings": [
                { "target": { "ref": "A", "component": "ProbeMarker" }, "method": "ToString" },
                { "target": { "ref": "A", "component": "ProbeMarker" }, "method": "Explode" },
              ] } } },
            ] } ] }
            """);
        var errors = ContentValidator.Validate(folder.Root, ContentFolder.Types);
        var error = Assert.Single(errors);
        Assert.Equal("$.objects[0].components[1].fields.onClick.bindings[1].method", error.JsonPath);
        Assert.Contains("ProbeMarker has no public method Explode() or Explode(bool)", error.Message, StringComparison.Ordinal);
    }
}
