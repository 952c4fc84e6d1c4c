/*
 * Feeds deliberately faulty content files to ContentLoader and ContentValidator and checks the
 * errors they report. Most faults sit in two tables, one of JSON texts and one of raw bytes, whose
 * keys become the rows of two theories; faults that need many generated files or a second step
 * have tests of their own. Each test writes its files into its own ContentFolder, then loads scene
 * "s" into a new HeadlessHost, validates the whole folder, or does both. Loading throws a
 * ContentException that carries the errors, while validating returns them as a list. A few tests
 * load or validate sound content, to show where refusal stops.
 */
using Morvane.Engine.Content;

namespace Morvane.Engine.Tests.Content;

/// <summary>Broken content, one fault a case: each error names its file, its JSON path and the reason.</summary>
public sealed class BrokenContentTests : IDisposable
{
    /// <summary>
    /// The loader is asked for "s" and reads this file, so the two must change together. The same
    /// text is the file name expected in the errors, which is why it is relative to the content
    /// folder and uses a forward slash.
    /// </summary>
    private const string Scene = "scenes/s.json";

    /// <summary>A scene of one object with one ContentProbe carrying these fields.</summary>
    private static string ProbeScene(string fields) =>
        "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"ContentProbe\", \"fields\": { " + fields + " } } ] }, { \"name\": \"B\" }, { \"name\": \"B\" } ] }";

    /// <summary>
    /// JSON path of the fields that ProbeScene and ComponentScene fill in: both put their component
    /// first on the first object, so a change to either layout moves the expected paths with it.
    /// ProbeScene("\"speed\": \"fast\"") is thus expected to fail at
    /// $.objects[0].components[0].fields.speed. ProbeScene also adds two further objects, both
    /// named B, and the ambiguous reference case depends on that pair.
    /// </summary>
    private const string F = "$.objects[0].components[0].fields";

    /// <summary>A scene of one object with one component of <paramref name="type"/> carrying these fields.</summary>
    private static string ComponentScene(string type, string fields) =>
        "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"" + type + "\", \"fields\": { " + fields + " } } ] } ] }";

    /// <summary>
    /// Wraps the arguments in a factory asset on the probe's anyAsset field, so a refused argument
    /// is reported below anyAsset.args: "rings" ends up at
    /// $.objects[0].components[0].fields.anyAsset.args.rings. The cases built on it ask for huge
    /// meshes and expect a refusal by range, before any such mesh could be made.
    /// </summary>
    private static string SphereMesh(string args) => ProbeScene("\"anyAsset\": { \"factory\": \"MeshFactory.Sphere\", \"args\": { " + args + " } }");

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
        ["string for a number"] = (Files(ProbeScene("\"speed\": \"fast\"")), Scene, $"{F}.speed", "expected a number from -1e9 to 1e9, found the string \"fast\""),
        ["fraction for a whole number"] = (Files(ProbeScene("\"count\": 1.5")), Scene, $"{F}.count", "expected a whole number (Int32), found the number 1.5"),
        ["null for a number"] = (Files(ProbeScene("\"speed\": null")), Scene, $"{F}.speed", "expected a number from -1e9 to 1e9, found null"),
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
            "templates/t.json", "$.components[0].fields.speed", "expected a number from -1e9 to 1e9, found true"),
        ["template that contains itself"] = (Files("""{ "objects": [ { "template": "loop" } ] }""", ("templates/loop.json", """{ "name": "L", "children": [ { "template": "loop" } ] }""")),
            "templates/loop.json", "$.children[0].template", "template 'loop' contains itself (loop -> loop)"),
        ["template a field copies that holds the template it is in"] = (Files("""{ "objects": [ { "template": "a" } ] }""",
                ("templates/a.json", """{ "name": "A", "components": [ { "type": "ContentProbe", "fields": { "target": { "template": "b" } } } ] }"""),
                ("templates/b.json", """{ "name": "B", "children": [ { "template": "a" } ] }""")),
            "templates/b.json", "$.children[0].template", "template 'a' reaches itself through templates that components copy (a -> b -> a): it would copy itself for ever"),
        ["template a field copies that is the template it is in"] = (Files(ProbeScene("\"target\": { \"template\": \"a\" }"),
                ("templates/a.json", """{ "name": "A", "components": [ { "type": "ContentProbe", "fields": { "targets": [ { "template": "a" } ] } } ] }""")),
            "templates/a.json", "$.components[0].fields.targets[0].template", "template 'a' reaches itself through templates that components copy (a -> a)"),
        ["template a field copies that is a level"] = (Files(ProbeScene("\"asset\": \"levels/one\", \"target\": { \"template\": \"stage\" }"),
                ("levels/one.json", """{ "type": "ProbeAsset", "fields": { "level": { "template": "stage" } } }"""), ("templates/stage.json", """{ "name": "Stage" }""")),
            Scene, $"{F}.target.template", "template 'stage' is built as a level (levels/one.json names it at $.fields.level.template): no component may copy it"),
        ["clip naming a bone the animator does not have"] = (Files("""{ "objects": [ { "name": "Body", "components": [ { "type": "Animator", "fields": { "states": [ { "clip": "clips/wave" } ] } } ], "children": [ { "name": "arm" } ] } ] }""",
                ("clips/wave.json", """{ "type": "AnimationClip", "fields": { "tracks": [ { "bone": "arm", "keys": [ { "time": 0 } ] }, { "bone": "Body/arm", "keys": [ { "time": 0 } ] } ] } }""")),
            "clips/wave.json", "$.fields.tracks[1].bone", "no bone 'Body/arm': the Animator of 'Body' that plays this clip (scenes/s.json at $.objects[0].components[0]) has no object of that name at or under it"),
        ["clip in place naming a bone the animator does not have"] = (Files(ComponentScene("Animator", "\"states\": [ { \"clip\": { \"fields\": { \"tracks\": [ { \"bone\": \"hips\", \"keys\": [ { \"time\": 0 } ] } ] } } } ]")),
            Scene, $"{F}.states[0].clip.fields.tracks[0].bone", "no bone 'hips'"),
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
        ["name with a slash"] = (Files("""{ "objects": [ { "name": "A/B" } ] }"""), Scene, "$.objects[0].name", "expected an object name (1 to 256 characters, no '/'"),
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
        ["factory that refuses its arguments"] = (Files(ProbeScene("\"anyAsset\": { \"factory\": \"ProbeFactory.Sized\", \"args\": { \"size\": -1 } }")), Scene, $"{F}.anyAsset.args.size", "ProbeFactory.Sized refused the arguments: size: size ('-1') must be a non-negative value. (found -1)"),
        ["tag listed twice"] = (Files("""{ "objects": [] }""", ("layers.json", """{ "layers": { "Player": 8 }, "tags": ["Meta", "Meta"] }""")),
            "layers.json", "$.tags[1]", "tag 'Meta' is listed twice"),
        ["layer number out of range"] = (Files("""{ "objects": [] }""", ("layers.json", """{ "layers": { "Player": 40 } }""")),
            "layers.json", "$.layers.Player", "expected a layer number from 0 to 31, found the number 40"),
        ["layer slot already named"] = (Files("""{ "objects": [] }""", ("layers.json", """{ "layers": { "Player": 5 } }""")),
            "layers.json", "$.layers.Player", "layer 5 is already named 'UI'"),
        ["layer number given as a list"] = (Files("""{ "objects": [] }""", ("layers.json", """{ "layers": { "Player": [8] } }""")),
            "layers.json", "$.layers.Player", "expected a layer number from 0 to 31, found a list of 1"),
        ["empty layer name"] = (Files("""{ "objects": [] }""", ("layers.json", """{ "layers": { "": 8 } }""")),
            "layers.json", "$.layers['']", "expected a layer name (1 to 64 characters"),
        ["blank tag"] = (Files("""{ "objects": [] }""", ("layers.json", """{ "tags": ["  "] }""")), "layers.json", "$.tags[0]", "expected a tag name (1 to 64 characters"),
        ["sphere rings that overflow"] = (Files(SphereMesh("\"rings\": 2147483647")), Scene, $"{F}.anyAsset.args.rings", "MeshFactory.Sphere refused the arguments: rings: Must be from 2 to 256. (found 2147483647)"),
        ["sphere segments without limit"] = (Files(SphereMesh("\"segments\": 2147483647")), Scene, $"{F}.anyAsset.args.segments", "MeshFactory.Sphere refused the arguments: segments: Must be from 3 to 256. (found 2147483647)"),
        ["sphere of 100000 by 100000"] = (Files(SphereMesh("\"segments\": 100000, \"rings\": 100000")), Scene, $"{F}.anyAsset.args.segments", "segments: Must be from 3 to 256. (found 100000)"),
        ["plane subdivided without limit"] = (Files(ProbeScene("\"anyAsset\": { \"factory\": \"MeshFactory.Plane\", \"args\": { \"subdivisions\": 100000 } }")),
            Scene, $"{F}.anyAsset.args.subdivisions", "MeshFactory.Plane refused the arguments: subdivisions: Must be from 1 to 256. (found 100000)"),
        ["whole number above its range"] = (Files(ComponentScene("RangedProbe", "\"lives\": 11")), Scene, $"{F}.lives", "the value must be from 1 up to 10, found 11"),
        ["zero where above zero is needed"] = (Files(ComponentScene("RangedProbe", "\"weight\": 0")), Scene, $"{F}.weight", "the value must be above 0 up to 5, found 0"),
        ["vector coordinate out of range"] = (Files(ComponentScene("RangedProbe", "\"direction\": [0, 2, 0]")), Scene, $"{F}.direction", "each coordinate must be from -1 up to 1, found 2"),
        ["list longer than its range"] = (Files(ComponentScene("RangedProbe", "\"slots\": [1, 2, 3, 4]")), Scene, $"{F}.slots", "the number of items must be from 0 up to 3, found 4"),
        ["text longer than its range"] = (Files(ComponentScene("RangedProbe", "\"code\": \"abcde\"")), Scene, $"{F}.code", "the length must be from 1 up to 4, found 5"),
        ["list longer than any content needs"] = (Files(ComponentScene("RangedProbe", "\"anyCount\": [" + string.Join(",", Enumerable.Repeat("0", 10_001)) + "]")),
            Scene, $"{F}.anyCount", "the list has 10001 items; at most 10000 are allowed"),
        ["text longer than any content needs"] = (Files(ComponentScene("RangedProbe", "\"anyText\": \"" + new string('x', 10_001) + "\"")),
            Scene, $"{F}.anyText", "the text is 10001 characters long; at most 10000 are allowed"),
        ["object name longer than any content needs"] = (Files("{ \"objects\": [ { \"name\": \"" + new string('x', 257) + "\" } ] }"), Scene, "$.objects[0].name", "expected an object name (1 to 256 characters"),
        ["asset property whose setter refuses the value"] = (Files(ProbeScene("\"asset\": { \"type\": \"ProbeAsset\", \"fields\": { \"Size\": -1 } }")),
            Scene, $"{F}.asset.fields.Size", "ProbeAsset.Size refused the value"),
        ["box collider of negative size"] = (Files(ComponentScene("BoxCollider", "\"size\": [-1, 1, 1]")), Scene, $"{F}.size", "each coordinate must be from 0 up to 100000, found -1"),
        ["sphere collider of negative radius"] = (Files(ComponentScene("SphereCollider", "\"radius\": -0.5")), Scene, $"{F}.radius", "the value must be from 0 up to 100000, found -0.5"),
        ["body without mass"] = (Files(ComponentScene("Rigidbody", "\"mass\": 0")), Scene, $"{F}.mass", "the value must be above 0 up to 1000000, found 0"),
        ["emitter of unbounded capacity"] = (Files(ComponentScene("ParticleEmitter", "\"maxParticles\": 2147483647")), Scene, $"{F}.maxParticles", "the value must be from 1 up to 10000, found 2147483647"),
        ["animation clip of no length"] = (Files(ComponentScene("Animator", "\"clipLength\": 0")), Scene, $"{F}.clipLength", "the value must be above 0 up to 3600, found 0"),
        ["hinge limits out of order"] = (Files(ComponentScene("HingeJoint", "\"useLimits\": true, \"minAngle\": 10, \"maxAngle\": -10")),
            Scene, F, "HingeJoint refused its fields: angle limits must be finite, ordered and within ±180 degrees"),
        ["joint axis of no length"] = (Files(ComponentScene("BallSocketJoint", "\"axis\": [0, 0, 0]")),
            Scene, F, "BallSocketJoint refused its fields: axis must be a finite direction of non-zero length"),
        ["template override that breaks a joint"] = (Files("""{ "objects": [ { "template": "t", "set": { "HingeJoint": { "minAngle": 50 } } } ] }""",
                ("templates/t.json", """{ "name": "T", "components": [ { "type": "HingeJoint", "fields": { "useLimits": true, "maxAngle": 40 } } ] }""")),
            Scene, "$.objects[0].set.HingeJoint", "HingeJoint refused its fields: angle limits"),
        ["null for a field that always holds a value"] = (Files(ComponentScene("RequiredProbe", "\"target\": { \"ref\": \"A\" }, \"points\": null")),
            Scene, $"{F}.points", "expected a list of a Transform, found null: 'points' always holds a value"),
        ["null item in a list of references"] = (Files(ComponentScene("RequiredProbe", "\"target\": { \"ref\": \"A\" }, \"points\": [null]")),
            Scene, $"{F}.points[0]", "found null: the items of 'points' always hold a value"),
        ["required reference left out"] = (Files(ComponentScene("RequiredProbe", "")),
            Scene, "$.objects[0].components[0]", "RequiredProbe needs \"target\": a Transform (it has no value of its own)"),
        ["required reference a template leaves open and its use does not give"] = (Files("""{ "objects": [ { "template": "t" } ] }""",
                ("templates/t.json", """{ "name": "T", "components": [ { "type": "RequiredProbe" } ] }""")),
            "templates/t.json", "$.components[0]", "RequiredProbe needs \"target\": a Transform (it has no value of its own)"),
        ["required reference left open in a template cloned as it is"] = (Files(ProbeScene("\"prefab\": { \"template\": \"t\" }"),
                ("templates/t.json", """{ "name": "T", "components": [ { "type": "RequiredProbe" } ] }""")),
            "templates/t.json", "$.components[0]", "RequiredProbe needs \"target\": a Transform (it has no value of its own)"),
        ["clip whose keys go back in time"] = (Files(ProbeScene("\"anyAsset\": \"clips/bad\""),
                ("clips/bad.json", """{ "type": "AnimationClip", "fields": { "tracks": [ { "bone": "hips", "keys": [ { "time": 0.5 }, { "time": 0.2 } ] } ] } }""")),
            "clips/bad.json", "$.fields", "AnimationClip refused its fields: Clip '', bone 'hips': key times must rise"),
        ["number past any sensible size"] = (Files(ProbeScene("\"speed\": 1e10")), Scene, $"{F}.speed", "expected a number from -1e9 to 1e9, found the number 1e10"),
        ["position far off the world"] = (Files("""{ "objects": [ { "name": "A", "position": [0, 3e38, 0] } ] }"""), Scene, "$.objects[0].position[1]", "expected a number from -1e9 to 1e9"),
        ["canvas of no width"] = (Files(ComponentScene("Canvas", "\"referenceResolution\": [0, 1920]")), Scene, $"{F}.referenceResolution", "each coordinate must be from 1 up to 16384, found 0"),
        ["repeat without a count"] = (Files("""{ "objects": [ { "name": "A", "repeat": { "step": [0, 0, 1] } } ] }"""),
            Scene, "$.objects[0].repeat", "a repeat needs \"count\""),
        ["repeat of no copies"] = (Files("""{ "objects": [ { "name": "A", "repeat": { "count": 0 } } ] }"""),
            Scene, "$.objects[0].repeat.count", "expected a whole number of copies from 1 to 1000, found the number 0"),
        ["repeat of a million copies"] = (Files("""{ "objects": [ { "name": "A", "repeat": { "count": 1000000 } } ] }"""),
            Scene, "$.objects[0].repeat.count", "expected a whole number of copies from 1 to 1000"),
        ["repeat with an unknown key"] = (Files("""{ "objects": [ { "name": "A", "repeat": { "count": 2, "stride": [0, 0, 1] } } ] }"""),
            Scene, "$.objects[0].repeat.stride", "unknown key"),
        ["repeat with a short step"] = (Files("""{ "objects": [ { "name": "A", "repeat": { "count": 2, "step": [0, 1] } } ] }"""),
            Scene, "$.objects[0].repeat.step", "expected a step [x, y, z]"),
        ["repeat on a template's own object"] = (Files("""{ "objects": [ { "template": "row" } ] }""", ("templates/row.json", """{ "name": "Row", "repeat": { "count": 3 } }""")),
            "templates/row.json", "$.repeat", "\"repeat\" belongs to an item of a list of objects"),
        ["static that is not a flag"] = (Files("""{ "objects": [ { "name": "A", "static": "yes" } ] }"""),
            Scene, "$.objects[0].static", "expected true or false"),
        ["static object with a body"] = (Files("""{ "objects": [ { "name": "A", "static": true, "components": [ { "type": "Rigidbody" } ] } ] }"""),
            Scene, "$.objects[0]", "the object 'A' is marked \"static\" (still geometry), but its Rigidbody moves or hides it"),
        ["static child of a static parent with a body"] = (Files("""{ "objects": [ { "name": "A", "static": true, "children": [ { "name": "B", "components": [ { "type": "Rigidbody" } ] } ] } ] }"""),
            Scene, "$.objects[0].children[0]", "the object 'B' is marked \"static\""),
        ["static child below a mover"] = (Files("""{ "objects": [ { "name": "A", "components": [ { "type": "Rigidbody" } ], "children": [ { "name": "C", "children": [ { "name": "B", "static": true } ] } ] } ] }"""),
            Scene, "$.objects[0].children[0].children[0]", "but the Rigidbody of 'A' above it moves or hides it"),
    };

    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so no case sees
    /// files that another one wrote. That matters because the validator reads the whole folder,
    /// where a leftover file would add errors of its own.
    /// </summary>
    private readonly ContentFolder folder = new();

    /// <summary>
    /// Only the names go to xUnit: a plain string can be shown and serialized as a row, while the
    /// tuple of files and expectations is looked up again inside the test. A new entry in Cases
    /// becomes a row without any other edit. The property builds its list when asked, which is
    /// after the static table has been filled.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    /// <summary>
    /// xUnit calls this after each test or row, also when an assertion has failed.
    /// </summary>
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Builds the file set of a case: the scene comes first and always lands at scenes/s.json, and
    /// the optional pairs add templates, assets or layers.json beside it. A case whose fault lies
    /// outside the scene still has to pass one, since loading starts there; the layers.json cases
    /// pass a scene with an empty object list, so that nothing in it can fail first.
    /// </summary>
    private static Dictionary<string, string> Files(string scene, params (string File, string Json)[] more)
    {
        var files = new Dictionary<string, string> { [Scene] = scene };
        foreach (var (file, json) in more)
        {
            // Assignment through the indexer lets a later pair of the same name replace an earlier
            // one, where Add would throw.
            files[file] = json;
        }
        return files;
    }

    /// <summary>
    /// Runs one row of Cases through both readers. For "short vector" the scene sets "offset" to
    /// [1, 2]; the first error must then name scenes/s.json, end its path in fields.offset and
    /// contain "expected a vector [x, y, z], found a list of 2". Where the fault sits in a
    /// template, asset or layers.json, the expected file and path are those of that file and not of
    /// the scene that led to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_fault_is_named_by_file_path_and_reason_and_nothing_is_built(string name)
    {
        var (files, file, path, reason) = Cases[name];
        foreach (var (f, json) in files)
        {
            // The keys are paths relative to the content folder, such as templates/t.json.
            folder.Write(f, json);
        }
        var host = new HeadlessHost();
        // Assert.Throws takes exactly ContentException and no other type, so a fault that escapes
        // as a parser's or a setter's own exception fails the case. The loader's constructor runs
        // inside the lambda too, so an error found before the scene is opened would also be caught
        // here.
        var error = Assert.Throws<ContentException>(() => new ContentLoader(host.World, folder.Root, ContentFolder.Types).LoadScene("s"));
        // Only the first error is compared, so a fault may bring further errors after it, but it
        // must not be preceded by one that merely follows from it.
        var first = error.Errors[0];
        // File and path have to match in full, while the reason below is only a fragment of the
        // message. The table can therefore leave out wording that would tie a case to unrelated
        // details, such as the complete list of a component's fields.
        Assert.Equal((file, path), (first.File, first.JsonPath));
        Assert.Contains(reason, first.Message, StringComparison.Ordinal);
        // The world starts empty in a new host, so any count above zero would mean that a failed
        // load left objects behind, for instance those read before the faulty one.
        Assert.Equal(0, host.World.ObjectCount);

        // The validator works from the folder alone, without a world. It goes through all files
        // and not just those the scene reaches, so the expected error is looked for anywhere in
        // its list, not at the front.
        var validated = ContentValidator.Validate(folder.Root, ContentFolder.Types);
        Assert.Contains(validated, e => e.File == file && e.JsonPath == path && e.Message.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>Case name: the scene file's bytes, then the reason its error at <c>$</c> must give.</summary>
    private static readonly Dictionary<string, (byte[] Bytes, string Reason)> TextCases = new()
    {
        ["raw 0xFC byte in a name"] = (Bytes("{ \"objects\": [ { \"name\": \"A", 0xFC, "B\" } ] }"), "not UTF-8 text: byte 0xFC at line 1, byte 28 is not valid UTF-8"),
        ["raw 0xFC byte in a key"] = (Bytes("{ \"objects\": [\n { \"na", 0xFC, "me\": \"A\" } ] }"), "not UTF-8 text: byte 0xFC at line 2, byte 7"),
        ["sequence cut short at the end"] = (Bytes("{ \"objects\": [] } // \u00e9", 0xE2), "not UTF-8 text: byte 0xE2"),
        ["lone surrogate escape in a name"] = (Bytes("{ \"objects\": [ { \"name\": \"\\uD800\" } ] }"), "an escape that makes no text (a lone \\uD800-\\uDFFF half) at line 1, byte 26"),
        ["lone surrogate escape in a key"] = (Bytes("{ \"objects\": [ { \"\\uDC00\": 1 } ] }"), "an escape that makes no text"),
        ["key longer than any content needs"] = (Bytes("{ \"objects\": [ { \"" + new string('k', 300) + "\": 1 } ] }"), "a key longer than 256 characters at line 1, byte 18"),
        ["file over the size limit"] = (Bytes("{ \"objects\": [] }" + new string(' ', (int)ContentCompiler.MaxFileBytes)), "the file is larger than 4 MiB"),
    };

    /// <summary>
    /// Names only, as with CaseNames; the bytes are fetched from TextCases inside the test, which
    /// keeps the row for the oversized file from carrying megabytes.
    /// </summary>
    public static TheoryData<string> TextCaseNames => [.. TextCases.Keys];

    /// <summary>
    /// Joins text and single bytes into one file image: a string contributes its UTF-8 encoding and
    /// any other part exactly one byte. Bytes("A", 0xFC, "B") gives 41 FC 42, which no string could
    /// produce, since encoding the character ü would give the valid pair C3 BC. A number outside 0
    /// to 255 makes Convert.ToByte throw an OverflowException.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        [.. parts.SelectMany(p => p is string text ? System.Text.Encoding.UTF8.GetBytes(text) : [System.Convert.ToByte(p, System.Globalization.CultureInfo.InvariantCulture)])];

    /// <summary>
    /// Covers faults in the text itself, below the level of JSON structure. Lines and bytes in the
    /// reasons count from 1, and bytes start again on each line: in the first case { "objects": [ {
    /// "name": "A takes 27 bytes, so the raw 0xFC is byte 28. For a bad escape or an overlong key
    /// the position is that of the string's opening quote, hence byte 26 for the name's value and
    /// byte 18 for the key.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextCaseNames))]
    public void A_file_that_is_not_sound_text_is_refused_with_where_it_breaks(string name)
    {
        var (bytes, reason) = TextCases[name];
        // File.WriteAllBytes creates no directories, so the file is first written empty through
        // the folder helper and then overwritten. The helper takes text and could not carry a
        // stray byte such as 0xFC.
        folder.Write(Scene, "");
        File.WriteAllBytes(Path.Combine(folder.Root, Scene), bytes);
        var host = new HeadlessHost();
        var error = Assert.Throws<ContentException>(() => new ContentLoader(host.World, folder.Root, ContentFolder.Types).LoadScene("s"));
        // Text that cannot be read gives one error and no more, because there is no structure left
        // in which to look for others.
        var only = Assert.Single(error.Errors);
        // The path is the root, "$", for the same reason: the place is given as a line and byte in
        // the message, not as a JSON path.
        Assert.Equal((Scene, "$"), (only.File, only.JsonPath));
        Assert.Contains(reason, only.Message, StringComparison.Ordinal);
        Assert.Equal(0, host.World.ObjectCount);
        // Compares whole errors, so the validator must give the same file, path and full message
        // as the loader, and nothing besides.
        Assert.Equal([only], ContentValidator.Validate(folder.Root, ContentFolder.Types));
    }

    /// <summary>
    /// The counterpart to the refused bytes: the same reading must not turn away sound text that
    /// merely looks unusual.
    /// </summary>
    [Fact]
    public void Text_with_a_byte_order_mark_and_any_valid_unicode_loads()
    {
        folder.Write(Scene, "");
        File.WriteAllBytes(Path.Combine(folder.Root, Scene), Bytes(0xEF, 0xBB, 0xBF, "{ \"objects\": [ { \"name\": \"Ünï ☃ 🎈 \\uD83C\\uDF88\" } ] }"));
        var host = new HeadlessHost();
        new ContentLoader(host.World, folder.Root, ContentFolder.Types).LoadScene("s");
        // Finding the object under the decoded name shows that the mark was skipped and that both
        // spellings of the balloon became the same character.
        Assert.NotNull(host.World.FindByName("Ünï ☃ 🎈 🎈"));
    }

    /// <summary>
    /// The counterpart to the cases in which a required reference stays empty. There the error
    /// falls on the template; here the scene fills the gap through "set", so the open field is no
    /// fault.
    /// </summary>
    [Fact]
    public void A_reference_a_template_leaves_open_may_be_given_by_the_scene_that_uses_it()
    {
        // The key under "set" is a path of child names that ends in the component's type, so
        // Inner/RequiredProbe means the RequiredProbe on the child Inner. The reference names A,
        // which exists only in the scene, so it has to be resolved among the scene's objects and
        // not within the template.
        folder.Write(Scene, """{ "objects": [ { "name": "A" }, { "template": "t", "set": { "Inner/RequiredProbe": { "target": { "ref": "A" } } } } ] }""");
        folder.Write("templates/t.json", """{ "name": "T", "children": [ { "name": "Inner", "components": [ { "type": "RequiredProbe" } ] } ] }""");
        var host = new HeadlessHost();
        new ContentLoader(host.World, folder.Root, ContentFolder.Types).LoadScene("s");
        var probe = host.World.FindFirstObjectOfType<RequiredProbe>();
        // The field holds a Transform, so a reference that names just an object yields that
        // object's Transform. Assert.Same asks for the very instance in the world, not for an
        // equal one.
        Assert.Same(host.World.FindByName("A")!.Transform, probe!.target);
    }

    /// <summary>
    /// Guards the object limit against templates nested as children. The files stay small while the
    /// number of objects grows a hundredfold with each level, so a loader that expanded first and
    /// counted afterwards would run out of time or memory here instead of failing an assertion.
    /// </summary>
    [Fact]
    public void Templates_that_multiply_past_the_object_limit_are_refused_without_being_expanded()
    {
        // Five levels of a hundred uses each would be ten billion objects.
        var hundred = string.Join(", ", Enumerable.Repeat("{ \"template\": \"tNEXT\" }", 100));
        for (var level = 0; level < 5; level++)
        {
            // Levels 0 to 3 each use the next template a hundred times, and level 4 has no
            // children, which ends the chain. Expanded in full, the objects would number 1 + 100 +
            // 10,000 + 1,000,000 + 100,000,000. NEXT is a marker replaced by the number of the
            // level below, so t0 uses t1.
            var children = level == 4 ? "" : hundred.Replace("NEXT", $"{level + 1}", StringComparison.Ordinal);
            folder.Write($"templates/t{level}.json", "{ \"name\": \"T\", \"children\": [ " + children + " ] }");
        }
        folder.Write(Scene, """{ "objects": [ { "template": "t0" } ] }""");
        var error = Assert.Throws<ContentException>(() => new ContentLoader(new HeadlessHost().World, folder.Root, ContentFolder.Types).LoadScene("s"));
        // Only the start of the message is pinned, not the file or path, so the test does not fix
        // at which use the count runs over.
        Assert.Contains(error.Errors, e => e.Message.StartsWith("more than 50000 objects in one load", StringComparison.Ordinal));
        Assert.Contains(ContentValidator.Validate(folder.Root, ContentFolder.Types), e => e.Message.StartsWith("more than 50000 objects", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same limit, reached through templates that component fields copy. Such copies are not
    /// children in the scene, so a count of the objects the scene itself places would miss them and
    /// let the load through.
    /// </summary>
    [Fact]
    public void Templates_whose_copies_multiply_past_the_object_limit_are_refused_though_each_is_small()
    {
        // Each file makes a handful of objects, but t0 copies t1 a hundred times and t1 copies
        // ten-object t2 a hundred times: about 110,000 objects once t0's copies are made.
        var hundred = string.Join(", ", Enumerable.Repeat("{ \"template\": \"tNEXT\" }", 100));
        // Writes t0 and t1 alike: one object with a ContentProbe whose "targets" list names the
        // next template a hundred times.
        for (var level = 0; level < 2; level++)
        {
            folder.Write($"templates/t{level}.json", "{ \"name\": \"T\", \"components\": [ { \"type\": \"ContentProbe\", \"fields\": { \"targets\": [ "
                + hundred.Replace("NEXT", $"{level + 1}", StringComparison.Ordinal) + " ] } } ] }");
        }
        // The repeat gives ten children, so one t2 is 11 objects with its top. One t1 is then 1 +
        // 100 × 11 = 1,101 objects, and one t0 is 1 + 100 × 1,101 = 110,101, which is past 50,000.
        folder.Write("templates/t2.json", """{ "name": "T", "children": [ { "name": "C", "repeat": { "count": 10 } } ] }""");
        folder.Write(Scene, """{ "objects": [ { "template": "t0" } ] }""");
        var error = Assert.Throws<ContentException>(() => new ContentLoader(new HeadlessHost().World, folder.Root, ContentFolder.Types).LoadScene("s"));
        // The scene is blamed as a whole, at its root, because the total belongs to no single line
        // of it.
        Assert.Equal((Scene, "$", "the scene makes more than 50000 objects, counting once each template its components copy"), (error.Errors[0].File, error.Errors[0].JsonPath, error.Errors[0].Message));
        var validated = ContentValidator.Validate(folder.Root, ContentFolder.Types);
        // The validator also judges each template by itself, so t0 gets its own error whether or
        // not a scene uses it.
        Assert.Contains(new ContentError("templates/t0.json", "$", "template 't0' makes more than 50000 objects, counting once each template its components copy"), validated);
        // With its 1,101 objects t1 stays within the limit, and a file must not be blamed for what
        // another one makes of it.
        Assert.DoesNotContain(validated, e => e.File == "templates/t1.json");
    }

    /// <summary>
    /// Depth has a limit separate from the object count: this chain would make only a few dozen
    /// objects, yet it is refused for how far its templates sit within one another.
    /// </summary>
    [Fact]
    public void Templates_nested_past_the_limit_are_refused_at_the_use_that_goes_too_deep()
    {
        for (var level = 0; level < 40; level++)
        {
            // Makes a chain of t0 to t39 in which each template has the next as its only child;
            // t40 ends it, so no template is missing and none contains itself. Depth is the single
            // fault.
            folder.Write($"templates/t{level}.json", "{ \"name\": \"T\", \"children\": [ { \"template\": \"t" + (level + 1) + "\" } ] }");
        }
        folder.Write("templates/t40.json", """{ "name": "Last" }""");
        folder.Write(Scene, """{ "objects": [ { "template": "t0" } ] }""");
        var error = Assert.Throws<ContentException>(() => new ContentLoader(new HeadlessHost().World, folder.Root, ContentFolder.Types).LoadScene("s"));
        var only = Assert.Single(error.Errors);
        // The scene's use of t0 is the first level, which makes t31 the 32nd and last allowed. Its
        // use of t32 would be the 33rd, so the error sits in t31.json at that use. It is the only
        // error, as nothing deeper is followed and the templates above do not repeat it.
        Assert.Equal(("templates/t31.json", "$.children[0].template", "more than 32 templates and assets within one another"), (only.File, only.JsonPath, only.Message));
    }

    /// <summary>
    /// Keeps the error list bounded when a file is wrong throughout, so that one bad file cannot
    /// fill memory or bury its first, most useful errors.
    /// </summary>
    [Fact]
    public void A_file_of_countless_errors_lists_the_first_thousand_and_says_there_are_more()
    {
        // Each 0 stands where an object description belongs, so the list holds 200,000 separate
        // faults.
        folder.Write(Scene, "{ \"objects\": [" + string.Join(",", Enumerable.Repeat("0", 200_000)) + "] }");
        var errors = ContentValidator.Validate(folder.Root, ContentFolder.Types);
        // A thousand real errors plus one closing entry that says the rest are left out. Code that
        // counts errors has to allow for that last entry, which describes no fault of its own.
        Assert.Equal(1001, errors.Count);
        Assert.Equal(("$.objects[0]", "expected an object description, found the number 0"), (errors[0].JsonPath, errors[0].Message));
        Assert.Equal("more than 1000 errors; the rest are not listed", errors[^1].Message);
    }

    /// <summary>
    /// One wrong value must not stop the reading: an author should see all the faults of a file in
    /// one go. The scene mixes kinds of fault, namely a wrong value, a misspelt field, a dangling
    /// reference, an unknown layer and an unknown component type.
    /// </summary>
    [Fact]
    public void Every_error_of_a_file_is_reported_not_only_the_first()
    {
        // The comma after the second object is not one of the faults: content may have trailing
        // commas, and the expected list has no entry for it.
        folder.Write(Scene, """
            { "objects": [
              { "name": "A", "components": [ { "type": "ContentProbe", "fields": { "speed": "x", "cuont": 1, "target": { "ref": "Nowhere" } } } ] },
              { "name": "B", "layer": "Nope", "components": [ { "type": "Nope" } ] },
            ] }
            """);
        var error = Assert.Throws<ContentException>(() => new ContentLoader(new HeadlessHost().World, folder.Root, ContentFolder.Types).LoadScene("s"));
        // The order is part of the check. Errors come in the order of the text, except for the
        // dangling reference: it stands in the first object but is reported last, after the faults
        // of the second. A reference may point to an object further down, so it can only be judged
        // once all of them have been read.
        Assert.Equal(
            [$"{F}.speed", $"{F}.cuont", "$.objects[1].layer", "$.objects[1].components[0].type", $"{F}.target.ref"],
            error.Errors.Select(e => e.JsonPath));
        // The exception's own message opens with the number of errors and gives each as file, path
        // and reason, so a log that shows just the message still tells where to look.
        Assert.StartsWith("5 content errors:", error.Message, StringComparison.Ordinal);
        Assert.Contains($"scenes/s.json: {F}.speed: expected a number", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Works in two steps on one folder: first a sound set of files must give no errors, then
    /// faulty files are added beside it. The second step thereby also shows that sound files stay
    /// free of errors when others fail.
    /// </summary>
    [Fact]
    public void The_validator_checks_every_file_and_passes_a_clean_folder()
    {
        // The three files form a chain from scene to template to asset, so an empty result means
        // that references between files were followed and resolved as well.
        folder.Write("scenes/good.json", """{ "objects": [ { "template": "t", "name": "T1" } ] }""");
        folder.Write("templates/t.json", """{ "name": "T", "components": [ { "type": "ContentProbe", "fields": { "asset": "materials/m" } } ] }""");
        folder.Write("materials/m.json", """{ "type": "ProbeAsset", "fields": { "gloss": 1 } }""");
        Assert.Empty(ContentValidator.Validate(folder.Root, ContentFolder.Types));

        folder.Write("scenes/bad.json", """{ "objects": [ { "name": "X", "tag": "Nope" } ] }""");
        folder.Write("materials/broken.json", """{ "type": "ProbeAsset", "fields": { "gloss": "high" } }""");
        // No scene or template names this one, so loading a scene would never reach it. The
        // validator has to find it by going through the folder.
        folder.Write("templates/unused.json", """{ "name": "U", "components": [ { "type": "Nope" } ] }""");
        var errors = ContentValidator.Validate(folder.Root, ContentFolder.Types);
        // Assert.Equal on the two lists fixes both number and order: one error for each faulty
        // file, sorted by file name, with materials before scenes before templates, although
        // bad.json was written first.
        Assert.Equal(
            [("materials/broken.json", "$.fields.gloss"), ("scenes/bad.json", "$.objects[0].tag"), ("templates/unused.json", "$.components[0].type")],
            errors.Select(e => (e.File, e.JsonPath)));
    }

    /// <summary>
    /// A button names its target's method as text, so a misspelt name would otherwise show up only
    /// when the button is pressed. Checking the binding during validation brings that forward.
    /// </summary>
    [Fact]
    public void A_button_call_must_name_a_public_method_of_its_target()
    {
        // The first binding is the control: ToString is inherited from object, public and callable
        // without arguments, so it passes. The second differs from it in the method name alone,
        // which leaves the name as the only possible cause of the error.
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
        // Index 1 is the second binding, so the error points at the exact entry and not at the
        // button as a whole.
        Assert.Equal("$.objects[0].components[1].fields.onClick.bindings[1].method", error.JsonPath);
        // The message lists the two shapes a method may have, without parameters or with one bool.
        Assert.Contains("ProbeMarker has no public method Explode() or Explode(bool)", error.Message, StringComparison.Ordinal);
    }
}
