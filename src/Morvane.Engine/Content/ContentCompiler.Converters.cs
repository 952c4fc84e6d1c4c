/*
 * Turns one JSON value into the entry a field of a given .NET type will hold, or records in Errors
 * why it cannot and yields null. The table pairs a type test with a wording of what is expected
 * and a function that reads the value. ConverterFor picks the entry, and simple kinds are read in
 * place while strings, lists, references and nested values go to methods of the compiler. A nested
 * value goes back through ReadMembers, so records can hold records. The path and file context
 * travel along only so that an error can name its place.
 */
using System.Numerics;
using System.Text.Json;

namespace Morvane.Engine.Content;

internal sealed partial class ContentCompiler
{
    /// <summary>
    /// The kinds of field content can set, tried in order: the first that takes a field's type
    /// reads its values and words what it expects. A new kind of field is one more entry here;
    /// the last takes every other type, as a nested value when the build listed it.
    /// </summary>
    private static readonly FieldConverter[] Converters =
    [
        new(t => t == typeof(bool), _ => "true or false",
            (c, e, t, path, ctx) => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantValue(e.GetBoolean()) : c.Wrong(e, t, path, ctx)),
        new(t => t == typeof(int), _ => "a whole number (Int32)",
            (c, e, t, path, ctx) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? new ConstantValue(i) : c.Wrong(e, t, path, ctx)),
        new(t => t == typeof(long), _ => "a whole number (Int64)",
            (c, e, t, path, ctx) => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? new ConstantValue(l) : c.Wrong(e, t, path, ctx)),
        new(t => t == typeof(float), _ => "a number from -1e9 to 1e9",
            (c, e, t, path, ctx) => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && Sensible(f) ? new ConstantValue(f) : c.Wrong(e, t, path, ctx)),
        new(t => t == typeof(double), _ => "a number from -1e9 to 1e9",
            (c, e, t, path, ctx) => e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && Sensible(d) ? new ConstantValue(d) : c.Wrong(e, t, path, ctx)),
        new(t => t == typeof(string), _ => "a string", (c, e, t, path, ctx) => c.ConvertString(e, t, path, ctx)),
        new(t => t.IsEnum, Named, (c, e, t, path, ctx) => c.ConvertEnum(e, t, path, ctx)),
        new(t => t == typeof(Vector2), _ => "a vector [x, y]",
            (c, e, t, path, ctx) => c.ReadFloats(e, 2, path, ctx, Expected(t)) is { } v ? new ConstantValue(new Vector2(v[0], v[1])) : null),
        new(t => t == typeof(Vector3), _ => "a vector [x, y, z]",
            (c, e, t, path, ctx) => c.ReadFloats(e, 3, path, ctx, Expected(t)) is { } v ? new ConstantValue(new Vector3(v[0], v[1], v[2])) : null),
        new(t => t == typeof(Vector4), _ => "a vector [x, y, z, w]",
            (c, e, t, path, ctx) => c.ReadFloats(e, 4, path, ctx, Expected(t)) is { } v ? new ConstantValue(new Vector4(v[0], v[1], v[2], v[3])) : null),
        new(t => t == typeof(Quaternion), _ => "a rotation [x, y, z] in degrees",
            (c, e, t, path, ctx) => c.ReadFloats(e, 3, path, ctx, Expected(t)) is { } v ? new ConstantValue(Rotation.Euler(v[0], v[1], v[2])) : null),
        new(t => t == typeof(Color), _ => "a colour", (c, e, _, path, ctx) => c.ConvertColor(e, path, ctx)),
        new(t => t == typeof(LayerMask), Named, (c, e, _, path, ctx) => c.ConvertMask(e, path, ctx)),
        new(t => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t), Named,
            (c, e, t, path, ctx) => c.ConvertReference(e, t, path, ctx)),
        new(t => typeof(Asset).IsAssignableFrom(t), Named, (c, e, t, path, ctx) => c.ConvertAsset(e, t, path, ctx)),
        new(t => t.IsArray, t => $"a list of {Expected(t.GetElementType()!)}",
            (c, e, t, path, ctx) => t.GetArrayRank() == 1 ? c.ConvertList(e, t, null, t.GetElementType()!, path, ctx) : c.Unsupported(t, path, ctx)),
        new(t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>), t => $"a list of {Expected(t.GetGenericArguments()[0])}",
            (c, e, t, path, ctx) => c.types.Listed(t) is { } listed ? c.ConvertList(e, t, listed.Type, t.GetGenericArguments()[0], path, ctx) : c.Unsupported(t, path, ctx)),
        new(_ => true, Named, (c, e, t, path, ctx) => c.ConvertNested(e, t, path, ctx)),
    ];

    /// <summary>
    /// The search stops at the first entry that takes the type. The last entry takes any type, so a
    /// match is certain and the null-forgiving mark holds; an entry placed after it would never be
    /// reached.
    /// </summary>
    private static FieldConverter ConverterFor(Type type) => Array.Find(Converters, c => c.Takes(type))!;

    private static string Named(Type type) => $"a {type.Name}";

    /// <summary>
    /// Refuses text over the limit instead of cutting it, so a kept value is exactly what the
    /// content says. The length is counted in UTF-16 units, so an emoji outside the basic plane
    /// counts as two.
    /// </summary>
    private ConstantValue? ConvertString(JsonElement e, Type type, string path, FileContext ctx)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            Wrong(e, type, path, ctx);
            return null;
        }
        var text = e.GetString()!;
        if (text.Length > MaxStringLength)
        {
            Errors.Add(ctx.File, path, $"the text is {text.Length} characters long; at most {MaxStringLength} are allowed");
            return null;
        }
        return new ConstantValue(text);
    }

    /// <summary>A nested value of a type the build listed (made by reflection, so only those).</summary>
    private RecordValue? ConvertNested(JsonElement e, Type type, string path, FileContext ctx)
    {
        // A type the build did not list, or one that is not a nested record, is refused here
        // before its JSON is looked at. From here on listed.Type is used rather than type, since
        // it is the one the build vouches for when members are reached by reflection.
        if (types.Listed(type) is not { } listed || !IsNestedRecord(listed.Type))
        {
            Unsupported(type, path, ctx);
            return null;
        }
        if (!ExpectObject(e, path, ctx, $"an object of {type.Name}'s fields"))
        {
            return null;
        }
        // ReadMembers reports and leaves out each field it cannot read, so a record still comes
        // back when some of its fields were wrong. A non-null result therefore does not mean there
        // were no errors; Errors tells that.
        var record = new RecordValue(listed.Type, ReadMembers(e, listed.Type, path, ctx));
        if (type == typeof(UI.MethodBinding))
        {
            // This check gets the whole record, so it has to wait until the fields have been read.
            CheckBinding(record, path, ctx);
        }
        return record;
    }

    /// <summary>
    /// The result is null in every case. It is typed as a ValueEntry so that a converter can report
    /// and give up in one expression, as the array and list entries do.
    /// </summary>
    private ValueEntry? Unsupported(Type type, string path, FileContext ctx)
    {
        Errors.Add(ctx.File, path, $"fields of type {type.Name} cannot be set from content");
        return null;
    }
}
