/*
 * Turns JSON values of content files into value descriptions, checking each one against the type
 * of the field it is for. Convert is the way in: it picks a converter by type and hands it this
 * compiler, so that lists, fields and factory arguments can come back through Convert for the
 * values inside them. Problems go to the shared Errors list with the file and JSON path, and a
 * null result means there is no usable value. References to scene objects take two passes: reading
 * a file queues them in ctx.Scope, and ResolvePending must run after the whole file was read to
 * fill in their targets and then run the checks that need those targets. Templates are followed at
 * once, with the expanding and templatesInProgress sets cutting off those that lead back to
 * themselves. Assets are named by path, written in place or made by a factory method, and those
 * written in place are tried on scratch instances so that refusals show up as content errors.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Morvane.Engine.Content;

internal sealed partial class ContentCompiler
{
    private static readonly string[] ReferenceKeys = ["ref", "component"];
    /// <summary>
    /// ConvertReference looks for "template" first, so an object with both "template" and "ref" is
    /// read as a template reference and its "ref" is reported as an unknown key against this list.
    /// </summary>
    private static readonly string[] TemplateReferenceKeys = ["template", "component"];
    private static readonly string[] AssetKeys = ["type", "fields"];
    private static readonly string[] FactoryKeys = ["factory", "args"];

    /// <summary>Checks a JSON value against a field's type and turns it into a value description.</summary>
    private ValueEntry? Convert(JsonElement e, Type type, string path, FileContext ctx)
    {
        // Null is settled here, before any converter is asked. A value type refuses it, and that
        // includes Nullable<T>, which is itself a value type: null for an int? field is an error.
        if (e.ValueKind != JsonValueKind.Null)
        {
            return ConverterFor(type).Read(this, e, type, path, ctx);
        }
        if (type.IsValueType)
        {
            Errors.Add(ctx.File, path, $"expected {Expected(type)}, found null");
            return null;
        }
        // This is an accepted value that happens to be null. A plain null return would tell the
        // caller that the conversion failed.
        return new ConstantValue(null);
    }

    /// <summary>A button's call names a method of its target: a typo is found now, not on the first click.</summary>
    private void CheckBinding(RecordValue binding, string path, FileContext ctx)
    {
        // May stay null when the binding gives no target; the switch below then matches no case
        // and nothing is checked.
        var target = binding.Members.FirstOrDefault(m => m.Member.Name == "target")?.Value;
        // Only a method given as plain text can be checked. A missing method, or a constant that
        // holds null, ends the check without an error.
        if (binding.Members.FirstOrDefault(m => m.Member.Name == "method")?.Value is not ConstantValue { Value: string method })
        {
            return;
        }
        var methodPath = JsonPaths.Property(path, "method");
        void Check([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type component)
        {
            // Inherited public methods count too, and the return type is not looked at. For the
            // method "Play", Play() and Play(bool) fit, while Play(int), Play(ref bool), Play<T>()
            // and a static Play() do not.
            var found = component.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == method && !m.IsGenericMethodDefinition
                && m.GetParameters() is { Length: 0 } or [{ ParameterType.FullName: "System.Boolean" }]);
            if (!found)
            {
                Errors.Add(ctx.File, methodPath, $"{component.Name} has no public method {method}() or {method}(bool) for the call");
            }
        }
        // The cases differ in when the component is known: at once for a template already read, by
        // its declared type alone for a template still being read, and only after the whole file
        // for an object in the scene.
        switch (target)
        {
            case TemplateRefValue { TargetComponent: { } component }:
                Check(component.Type);
                break;
            // Reached when TargetComponent is null, as ConvertTemplateReference leaves it for a
            // template that is still in progress. The type the reference asks for stands in for
            // the component, provided the type list knows it.
            case TemplateRefValue { ComponentType: { } component } when types.Listed(component) is { } listed:
                Check(listed.Type);
                break;
            case ObjectRefValue reference when ctx.Scope is not null:
                // The target's component is filled in by ResolvePending, so checking now would
                // find nothing. The closure keeps the reference object and reads it once the
                // pending references have been worked through.
                ctx.Scope.Checks.Add(() =>
                {
                    // Still null when the reference could not be resolved, which was reported
                    // then, or when it points at a GameObject or Transform rather than a
                    // component.
                    if (reference.TargetComponent is { } resolved)
                    {
                        Check(resolved.Type);
                    }
                });
                break;
        }
    }

    /// <summary>
    /// Tells whether a type is written as a nested object of fields. A class needs a parameterless
    /// constructor of any visibility, since Plain creates instances with nonPublic: true; a struct
    /// can be created without declaring one. Types from the core library's own assembly are left
    /// out even when marked serializable.
    /// </summary>
    private static bool IsNestedRecord([DynamicallyAccessedMembers(ContentType.Members)] Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && type.Assembly != typeof(object).Assembly
        && !type.IsAbstract
        && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    /// <summary>
    /// Takes one name for any enum, or a list of names for a [Flags] enum. Names must match a
    /// declared one exactly, case included. Checking them before Enum.Parse matters, because Parse
    /// alone would also accept numbers and comma-separated text such as "1" or "A, B".
    /// </summary>
    private ConstantValue? ConvertEnum(JsonElement e, Type type, string path, FileContext ctx)
    {
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String && names.Contains(e.GetString(), StringComparer.Ordinal))
        {
            return new ConstantValue(Enum.Parse(type, e.GetString()!));
        }
        if (e.ValueKind == JsonValueKind.Array && type.IsDefined(typeof(FlagsAttribute)))
        {
            // Flags are gathered by OR, so a repeated name changes nothing and an empty list gives
            // 0. With A = 1 and C = 4, ["A", "C"] goes 0, 1, 5.
            ulong bits = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The first bad item ends the whole list, so one error is reported at the list's
                // path rather than one for each item.
                if (item.ValueKind != JsonValueKind.String || !names.Contains(item.GetString(), StringComparer.Ordinal))
                {
                    Errors.Add(ctx.File, path, $"expected names of {type.Name} ({string.Join(", ", names)}), found {Describe(item)}");
                    return null;
                }
                // Convert has to be written as System.Convert here, since the bare name means this
                // class's own method.
                bits |= System.Convert.ToUInt64(Enum.Parse(type, item.GetString()!), System.Globalization.CultureInfo.InvariantCulture);
            }
            // ToObject brings the bits back to the enum's underlying type, so the constant holds a
            // value of the enum and not a bare ulong.
            return new ConstantValue(Enum.ToObject(type, bits));
        }
        Errors.Add(ctx.File, path, $"expected one of {string.Join(", ", names)} ({type.Name}), found {Describe(e)}");
        return null;
    }

    /// <summary>
    /// Takes a hex string, or three or four channels as a list. Channels outside 0 to 1 are
    /// refused, not clamped, and a missing fourth channel becomes 1.
    /// </summary>
    private ConstantValue? ConvertColor(JsonElement e, string path, FileContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            try
            {
                // Only the FormatException of a malformed string becomes a content error; any
                // other exception passes through.
                return new ConstantValue(Color.FromHex(e.GetString()!));
            }
            catch (FormatException)
            {
                Errors.Add(ctx.File, path, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], found \"{e.GetString()}\"");
                return null;
            }
        }
        // Chooses the length to ask ReadFloats for: three items ask for 3, anything else asks for
        // 4. A list of two or a value that is no list therefore fails the length test there and
        // gets the full description of a colour as its error.
        var count = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (ReadFloats(e, count is 3 ? 3 : 4, path, ctx, "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] with channels from 0 to 1") is not { } c)
        {
            return null;
        }
        if (c.Any(v => v is < 0 or > 1))
        {
            Errors.Add(ctx.File, path, "colour channels go from 0 to 1");
            return null;
        }
        return new ConstantValue(new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f));
    }

    private ConstantValue? ConvertMask(JsonElement e, string path, FileContext ctx)
    {
        if (!ExpectArray(e, path, ctx, "a layer mask: a list of layer names"))
        {
            return null;
        }
        // Each layer number becomes one bit: layers 0 and 3 give 1 | 8 = 9. An empty list gives
        // the mask 0. A bad name only clears ok, so the loop goes on and looks at the remaining
        // names too.
        var value = 0;
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (ReadLayer(item, JsonPaths.Index(path, i++), ctx) is int layer)
            {
                value |= 1 << layer;
            }
            else
            {
                ok = false;
            }
        }
        return ok ? new ConstantValue(new LayerMask(value)) : null;
    }

    /// <summary>
    /// Reads a JSON list into a description of an array or a list class. A null listType stands for
    /// an array, in which case collection is the array type itself; Plain relies on the same rule
    /// when it builds the real collection.
    /// </summary>
    private ListValue? ConvertList(
        JsonElement e,
        Type collection,
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type? listType,
        Type element, string path, FileContext ctx)
    {
        if (!ExpectArray(e, path, ctx, $"a list of {Expected(element)}"))
        {
            return null;
        }
        // Tested before any item is converted, so an oversized list costs one error and no further
        // work. Exactly MaxListItems items still pass.
        if (e.GetArrayLength() > MaxListItems)
        {
            Errors.Add(ctx.File, path, $"the list has {e.GetArrayLength()} items; at most {MaxListItems} are allowed");
            return null;
        }
        var items = new List<ValueEntry>();
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // A failed item does not stop the loop: the errors of later items are wanted in the
            // same run. The list as a whole is still dropped, since leaving items out would shift
            // the indexes of the rest.
            if (Convert(item, element, JsonPaths.Index(path, i++), ctx) is { } value)
            {
                items.Add(value);
            }
            else
            {
                ok = false;
            }
        }
        return ok ? new ListValue(collection, listType, element, items) : null;
    }

    /// <summary>
    /// <c>{"ref": "Canvas/MenuUI"}</c>, <c>{"ref": "Canvas/MenuUI", "component": "Label"}</c> or
    /// <c>{"template": "props/coin"}</c>.
    /// </summary>
    private ValueEntry? ConvertReference(JsonElement e, Type type, string path, FileContext ctx)
    {
        var expected = $"a reference {{\"ref\": \"Parent/Child\"}} or {{\"template\": \"path\"}} to {Expected(type)}";
        if (!ExpectObject(e, path, ctx, expected))
        {
            return null;
        }
        var isTemplate = TryGet(e, "template", out var targetElement);
        if (!isTemplate && !TryGet(e, "ref", out targetElement))
        {
            Errors.Add(ctx.File, path, $"expected {expected}");
            return null;
        }
        CheckKeys(e, path, ctx, isTemplate ? TemplateReferenceKeys : ReferenceKeys);
        // GameObject and Transform are matched exactly; every other field type is treated as a
        // component type.
        var kind = type == typeof(GameObject) ? ReferenceKind.GameObject
            : type == typeof(Transform) ? ReferenceKind.Transform
            : ReferenceKind.Component;
        // Starts as the field's own type, and "component" can replace it with another type looked
        // up for this field. It stays null for GameObject and Transform, which tells the later
        // steps to search for no component.
        var componentType = kind == ReferenceKind.Component ? type : null;
        if (TryGet(e, "component", out var componentElement))
        {
            var componentPath = JsonPaths.Property(path, "component");
            if (kind != ReferenceKind.Component)
            {
                Errors.Add(ctx.File, componentPath, $"the field takes a {type.Name}, not a component");
                return null;
            }
            if (componentElement.ValueKind != JsonValueKind.String)
            {
                Errors.Add(ctx.File, componentPath, $"expected a component type name, found {Describe(componentElement)}");
                return null;
            }
            // A null result comes with the text to report in problem, which is why problem is used
            // without a null test below.
            componentType = types.Find(componentElement.GetString()!, type, out var problem);
            if (componentType is null)
            {
                Errors.Add(ctx.File, componentPath, problem!);
                return null;
            }
        }
        if (isTemplate)
        {
            return ConvertTemplateReference(targetElement, kind, componentType, JsonPaths.Property(path, "template"), ctx);
        }
        var refPath = JsonPaths.Property(path, "ref");
        var target = targetElement;
        if (target.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(target.GetString()))
        {
            Errors.Add(ctx.File, refPath, $"expected an object path such as \"Canvas/MenuUI\", found {Describe(target)}");
            return null;
        }
        // Only a file with a scope has objects that a path can point to. Without one there would
        // be nowhere to queue the reference for ResolvePending.
        if (ctx.Scope is null)
        {
            Errors.Add(ctx.File, refPath, "an asset file cannot refer to scene objects; refer to a template instead");
            return null;
        }
        var reference = new ObjectRefValue(target.GetString()!, kind, componentType);
        // The object named may come later in the file, so the reference is returned unresolved and
        // queued. The queue and the returned value share one object, so what ResolvePending writes
        // into it shows in the value already stored.
        ctx.Scope.Pending.Add((reference, refPath));
        return reference;
    }

    /// <summary>
    /// Compiles the named template, or finds that it is already under way, and picks the component
    /// the reference means. The cycle tests have to come before TemplateEntry, as a template that
    /// leads back to itself would otherwise be entered again.
    /// </summary>
    private TemplateRefValue? ConvertTemplateReference(JsonElement e, ReferenceKind kind, Type? componentType, string path, FileContext ctx)
    {
        if (ReadContentPath(e, path, ctx, "a template path such as \"props/coin\"") is not { } template)
        {
            return null;
        }
        // True when the value being read belongs to a member whose template is copied only later;
        // with no member being read it is false.
        var later = reading?.SpawnsLater == true;
        // A template copied straight away inside its own expansion would never end: A holding B
        // holding A is an error here. A template copied later is let through, since nothing is
        // expanded at this point.
        if (!later && expanding.Contains(template))
        {
            // Counts the outcomes in this method that depend on which templates are being read at
            // the moment, and not on the JSON alone.
            contextHits++;
            Errors.Add(ctx.File, path, CopiesItself(template));
            return null;
        }
        // Recorded before the template is read, so the use is known even when the template turns
        // out to be missing or faulty.
        TemplateUses.Add(new TemplateUse(ctx.File, path, template, reading?.Level == true));
        if (templatesInProgress.Contains(template))
        {
            // The template's components are not known yet, so the reference goes back without a
            // TargetComponent and without the component test below. CheckBinding falls back on
            // ComponentType for such a reference.
            contextHits++;
            // A template copied only later that holds itself (a ball that splits) gets itself, as a clone would.
            return new TemplateRefValue(template, kind, componentType);
        }
        var outside = expanding;
        if (later)
        {
            // A later copy starts an expansion of its own, so the templates around this one must
            // not count as its holders. The set in use is kept in outside and put back right after
            // TemplateEntry; otherwise the rest of the outer template would lose its cycle test.
            expanding = [];
        }
        var declared = TemplateEntry(template, ctx.File, path);
        expanding = outside;
        if (declared is null)
        {
            return null;
        }
        // Takes the first component on the top object whose type fits, so a reference to a base
        // class finds a derived component. Child objects are not searched.
        var target = componentType is null ? null : declared.Components.Find(c => componentType.IsAssignableFrom(c.Type));
        if (componentType is not null && target is null)
        {
            Errors.Add(ctx.File, path, $"template '{template}' has no {componentType.Name} component on its top object");
            return null;
        }
        return new TemplateRefValue(template, kind, componentType) { TargetComponent = target };
    }

    /// <summary>An asset: a content path (<c>"materials/track"</c>) or written in place
    /// (<c>{"type": "Material", "fields": {...}}</c>).</summary>
    private ValueEntry? ConvertAsset(JsonElement e, Type type, string path, FileContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (ReadContentPath(e, path, ctx, $"the content path of {Expected(type)}") is not { } asset)
            {
                return null;
            }
            // The asset is looked up even though only its path and type are kept in the result:
            // its real type is needed to test it against the field.
            if (AssetEntry(asset, ctx.File, path) is not { } declared)
            {
                return null;
            }
            var assetType = AssetType(declared);
            if (!type.IsAssignableFrom(assetType))
            {
                Errors.Add(ctx.File, path, $"asset '{asset}' is a {assetType.Name}, the field takes a {type.Name}");
                return null;
            }
            return new AssetFileValue(asset, assetType);
        }
        return CompileAssetBody(e, path, ctx, type);
    }

    /// <summary>
    /// Finds the type an asset will have from its description. A factory asset is a constant that
    /// holds the finished object, so its runtime type is used; an asset written as fields carries
    /// its type in the record. Anything else, a constant holding null included, counts as plain
    /// Asset.
    /// </summary>
    internal static Type AssetType(ValueEntry declared) => declared switch
    {
        RecordValue record => record.Type,
        ConstantValue { Value: { } value } => value.GetType(),
        _ => typeof(Asset),
    };

    /// <summary>
    /// Compiles an asset written as an object. "factory" decides first; otherwise the class comes
    /// from "type", or from the field when its own type is concrete and listed. Errors inside
    /// "fields" do not make the result null: the record comes back with the values that passed, and
    /// Errors carries the failure.
    /// </summary>
    private ValueEntry? CompileAssetBody(JsonElement e, string path, FileContext ctx, Type fieldType)
    {
        if (!ExpectObject(e, path, ctx, $"{Expected(fieldType)}: a content path, {{\"type\": \"Name\", \"fields\": {{...}}}} or {{\"factory\": \"Class.Method\", \"args\": {{...}}}}"))
        {
            return null;
        }
        if (TryGet(e, "factory", out var factory))
        {
            return CompileFactory(e, factory, path, ctx, fieldType);
        }
        CheckKeys(e, path, ctx, AssetKeys);
        Type? type;
        if (TryGet(e, "type", out var typeElement))
        {
            var typePath = JsonPaths.Property(path, "type");
            if (typeElement.ValueKind != JsonValueKind.String)
            {
                Errors.Add(ctx.File, typePath, $"expected an asset type name, found {Describe(typeElement)}");
                return null;
            }
            type = types.Find(typeElement.GetString()!, fieldType, out var problem);
            if (type is null)
            {
                Errors.Add(ctx.File, typePath, problem!);
                return null;
            }
        }
        else if (!fieldType.IsAbstract && types.Listed(fieldType) is { } listed)
        {
            type = listed.Type;
        }
        else
        {
            Errors.Add(ctx.File, path, $"an asset needs \"type\": the name of its {fieldType.Name} class");
            return null;
        }
        // Needed because the scratch copies in TrySetters and CheckRecord are made through this
        // constructor.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            Errors.Add(ctx.File, path, $"asset type {type.Name} has no public parameterless constructor");
            return null;
        }
        var values = new List<MemberValue>();
        var given = new HashSet<string>(StringComparer.Ordinal);
        if (TryGet(e, "fields", out var fields))
        {
            var fieldsPath = JsonPaths.Property(path, "fields");
            if (ExpectObject(fields, fieldsPath, ctx, "an object of field values"))
            {
                values = ReadMembers(fields, type, fieldsPath, ctx);
                // The order matters: TrySetters takes out the values that a property refuses, so
                // CheckRecord does not set them a second time and run into the same exception
                // where nothing catches it.
                values = TrySetters(type, values, fieldsPath, ctx);
                // Collects the names as written in the file, not the values that survived. A field
                // whose value was wrong has its own error already and must not be reported as
                // missing as well.
                given.UnionWith(fields.EnumerateObject().Select(f => f.Name));
                CheckRecord(type, values, fieldsPath, ctx);
            }
        }
        // Only Asset types are asked for required members; other classes may leave out any field.
        if (typeof(Asset).IsAssignableFrom(type))
        {
            foreach (var member in members.Required(type).Where(m => !given.Contains(m.Name)))
            {
                Errors.Add(ctx.File, path, $"{type.Name} needs \"{member.Name}\": {Expected(member.Type)} (it has no value of its own)");
            }
        }
        return new RecordValue(type, values);
    }

    /// <summary>
    /// Asks an asset that checks its fields as a whole (<see cref="IFieldCheck"/>) about the plain
    /// values of its file, on a scratch copy: a refusal is an error at <paramref name="path"/>.
    /// </summary>
    private void CheckRecord([DynamicallyAccessedMembers(ContentType.Members)] Type type, List<MemberValue> values, string path, FileContext ctx)
    {
        // Both must hold: the type offers the check, and it is an asset.
        if (!typeof(IFieldCheck).IsAssignableFrom(type) || !typeof(Asset).IsAssignableFrom(type))
        {
            return;
        }
        var scratch = (IFieldCheck)Activator.CreateInstance(type)!;
        foreach (var value in values)
        {
            // References and assets cannot be set at this stage, so those members keep the value
            // the constructor gave them, and CheckFields sees that value.
            if (Plain(value.Value, out var plain))
            {
                value.Member.Set(scratch, plain);
            }
        }
        try
        {
            scratch.CheckFields();
        }
        catch (ArgumentException ex)
        {
            // Only ArgumentException and its subclasses count as a refusal. Other exceptions are
            // not caught and end the compile.
            AddRefusal(type, ex, values.Select(v => v.Member.Name), path, ctx);
        }
    }

    /// <summary>
    /// The value an entry stands for when it holds no reference or asset: constants, and lists and
    /// nested values made only of them (a clip's tracks of keys), so a whole-fields check sees them.
    /// </summary>
    private static bool Plain(ValueEntry entry, out object? value)
    {
        // Stays null whenever the method returns false. One reference or asset at any depth makes
        // the whole entry count as not plain, because each level gives up as soon as an inner call
        // does.
        value = null;
        switch (entry)
        {
            case ConstantValue constant:
                value = constant.Value;
                return true;
            case RecordValue record when !typeof(Asset).IsAssignableFrom(record.Type):
                // Held as object, so a struct stays in a single box and each Set changes that same
                // instance.
                var made = Activator.CreateInstance(record.Type, nonPublic: true)!;
                foreach (var member in record.Members)
                {
                    if (!Plain(member.Value, out var field))
                    {
                        return false;
                    }
                    member.Member.Set(made, field);
                }
                value = made;
                return true;
            case ListValue list:
                var items = new object?[list.Items.Count];
                for (var i = 0; i < items.Length; i++)
                {
                    if (!Plain(list.Items[i], out items[i]))
                    {
                        return false;
                    }
                }
                if (list.ListType is null)
                {
                    // CollectionType is the array type and not the element type: with int[] and
                    // three items this makes an int[3].
                    var array = Array.CreateInstanceFromArrayType(list.CollectionType, items.Length);
                    for (var i = 0; i < items.Length; i++)
                    {
                        array.SetValue(items[i], i);
                    }
                    value = array;
                }
                else
                {
                    // Built from ListType, since CollectionType may be something that cannot be
                    // created itself, such as an interface.
                    var collection = (System.Collections.IList)Activator.CreateInstance(list.ListType)!;
                    foreach (var item in items)
                    {
                        collection.Add(item);
                    }
                    value = collection;
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A whole-fields refusal as an error: at the field it names (its parameter name) when the
    /// file gave that field, else at the fields object.
    /// </summary>
    private void AddRefusal(Type type, ArgumentException refusal, IEnumerable<string> given, string path, FileContext ctx)
    {
        var message = refusal.Message;
        if (refusal.ParamName is { } field)
        {
            // .NET appends the parameter name to the message of an ArgumentException. It is cut
            // out because the error's path can show it: "too long (Parameter 'keys')" becomes "too
            // long".
            message = message.Replace($" (Parameter '{field}')", "", StringComparison.Ordinal);
            // The match is exact, so the error lands on a field only if the asset passes the
            // member's name, in the same case, as the parameter name. Otherwise the path stays at
            // the fields object.
            if (given.Contains(field, StringComparer.Ordinal))
            {
                path = JsonPaths.Property(path, field);
            }
        }
        Errors.Add(ctx.File, path, $"{type.Name} refused its fields: {message}");
    }

    /// <summary>
    /// Gives the plain values of an asset's properties to a scratch copy of the asset, so a value
    /// its setter refuses (the documented <see cref="ArgumentException"/>) is an error at its path
    /// now rather than a crash when the asset is made. Assets are plain objects, outside any world.
    /// </summary>
    private List<MemberValue> TrySetters([DynamicallyAccessedMembers(ContentType.Members)] Type type, List<MemberValue> values, string path, FileContext ctx)
    {
        // Without a plain value for a property there is nothing to try, so no scratch copy is
        // made.
        if (!values.Exists(v => v.Member.IsProperty && v.Value is ConstantValue))
        {
            return values;
        }
        // One copy takes all the values in list order, so a setter that looks at other properties
        // sees those set before it and the defaults of those still to come.
        var scratch = Activator.CreateInstance(type)!;
        var accepted = new List<MemberValue>(values.Count);
        foreach (var value in values)
        {
            // Fields have no setter that could refuse, and values that are not constants are
            // passed on untried. A refused value is left out of the result, while the loop goes on
            // to find further refusals.
            if (value.Member.IsProperty && value.Value is ConstantValue constant
                && MemberAccess.Refusal(() => value.Member.Set(scratch, constant.Value)) is { } refusal)
            {
                Errors.Add(ctx.File, JsonPaths.Property(path, value.Member.Name), $"{type.Name}.{value.Member.Name} refused the value: {MemberAccess.Describe(refusal)}");
                continue;
            }
            accepted.Add(value);
        }
        return accepted;
    }

    /// <summary>
    /// <c>{"factory": "MeshFactory.Box", "args": {"size": [1, 2, 3]}}</c>: an asset made by a public
    /// static method of the engine or the game that returns one, for assets built from parameters
    /// (generated meshes). Only such methods can be named, and only with plain values, so content
    /// stays data. The method runs when the file is checked; its refusal is a content error.
    /// </summary>
    private ConstantValue? CompileFactory(JsonElement e, JsonElement factory, string path, FileContext ctx, Type fieldType)
    {
        CheckKeys(e, path, ctx, FactoryKeys);
        var factoryPath = JsonPaths.Property(path, "factory");
        var name = factory.ValueKind == JsonValueKind.String ? factory.GetString()! : "";
        // Splits at the last dot, so any earlier dots stay with the class name. "MeshFactory.Box"
        // has its dot at 11: name[..11] is the class and name[12..] the method. A missing, leading
        // or trailing dot is refused, and so is a factory that is not a string.
        var dot = name.LastIndexOf('.');
        if (dot <= 0 || dot == name.Length - 1)
        {
            Errors.Add(ctx.File, factoryPath, $"expected a factory method such as \"MeshFactory.Box\", found {Describe(factory)}");
            return null;
        }
        // Returns the overloads that suit the field's type; when there are none, problem holds the
        // text to report.
        var methods = types.FindFactories(name[..dot], name[(dot + 1)..], fieldType, out var problem);
        if (methods.Count == 0)
        {
            Errors.Add(ctx.File, factoryPath, problem!);
            return null;
        }
        var args = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var argsPath = JsonPaths.Property(path, "args");
        if (TryGet(e, "args", out var argsElement) && ExpectObject(argsElement, argsPath, ctx, "an object of argument values"))
        {
            // Only repeats are checked here. Which names are allowed depends on the overload, and
            // that is chosen from these very names further down.
            DuplicateKeys(argsElement, argsPath, ctx);
            foreach (var arg in argsElement.EnumerateObject())
            {
                // TryAdd keeps the first of two equal keys, in line with TryGet; the second was
                // just reported.
                args.TryAdd(arg.Name, arg.Value);
            }
        }
        // Chooses the overload by names alone, not by types: each given argument must be a
        // parameter, and each parameter must be given or have a default. For Box(size, bevel = 0),
        // {"size"} fits, while {"bevel"} alone does not. If several fit, the first wins.
        var method = methods.FirstOrDefault(m => args.Keys.All(a => m.GetParameters().Any(p => p.Name == a))
            && m.GetParameters().All(p => p.HasDefaultValue || args.ContainsKey(p.Name!)));
        if (method is null)
        {
            var signatures = methods.Select(m => $"{name}({string.Join(", ", m.GetParameters().Select(p => p.HasDefaultValue ? p.Name + "?" : p.Name))})");
            // With no arguments there may be no "args" in the file to point at, so the error goes
            // to the asset itself.
            Errors.Add(ctx.File, args.Count == 0 ? path : argsPath, $"the arguments do not fit {string.Join(" or ", signatures)} (? marks the optional ones)");
            return null;
        }
        var values = new List<object?>();
        var ok = true;
        // Walks the parameters and not the arguments, because Invoke needs the values in declared
        // order with the defaults filled in.
        foreach (var parameter in method.GetParameters())
        {
            if (!args.TryGetValue(parameter.Name!, out var arg))
            {
                values.Add(parameter.DefaultValue);
                continue;
            }
            var argPath = JsonPaths.Property(argsPath, parameter.Name!);
            // Null means the conversion failed. A result other than a constant, such as a list or
            // a reference, is only a description and cannot be handed to a method that runs now.
            // Either way the loop goes on, so further bad arguments are reported too.
            switch (Convert(arg, parameter.ParameterType, argPath, ctx))
            {
                case ConstantValue constant:
                    values.Add(constant.Value);
                    break;
                case null:
                    ok = false;
                    break;
                default:
                    Errors.Add(ctx.File, argPath, "factory arguments are plain values: numbers, strings, enums, vectors, colours");
                    ok = false;
                    break;
            }
        }
        if (!ok)
        {
            return null;
        }
        object? made = null;
        // The method runs only after all its arguments converted. What it returns is kept as a
        // constant, so the asset is already made at this point and not when the content is loaded
        // into use.
        if (MemberAccess.Refusal(() => made = method.Invoke(null, [.. values])) is { } refusal)
        {
            // The refusal names its parameter: point at that argument when the file gave it.
            var at = refusal is ArgumentException { ParamName: { } parameter } && args.ContainsKey(parameter) ? JsonPaths.Property(argsPath, parameter) : argsPath;
            Errors.Add(ctx.File, at, $"{name} refused the arguments: {MemberAccess.Describe(refusal)}");
            return null;
        }
        return new ConstantValue(made);
    }

    /// <summary>Resolves the references of a file once all of it was read.</summary>
    private void ResolvePending(FileContext ctx)
    {
        // The caller must pass a context with a scope, that is, a file that can hold objects.
        var scope = ctx.Scope!;
        foreach (var (reference, path) in scope.Pending)
        {
            if (FindObject(scope.Roots, reference.Path, out var problem) is not { } target)
            {
                Errors.Add(ctx.File, path, problem!);
                continue;
            }
            // Written into the same object that ConvertReference returned, so the value in the
            // compiled file is completed in place.
            reference.Target = target;
            if (reference.Kind != ReferenceKind.Component)
            {
                continue;
            }
            var wanted = reference.ComponentType!;
            // The first fitting component in the object's order is taken, derived types included.
            reference.TargetComponent = target.Components.Find(c => wanted.IsAssignableFrom(c.Type));
            if (reference.TargetComponent is null)
            {
                var has = target.Components.Count == 0 ? "none" : string.Join(", ", target.Components.Select(c => c.Type.Name));
                Errors.Add(ctx.File, path, $"'{reference.Path}' has no {wanted.Name} component (it has {has})");
            }
        }
        scope.Pending.Clear();
        // Runs after the loop above, since the checks read the TargetComponent set there. Both
        // lists are cleared after use, so a further call would not repeat their errors.
        foreach (var check in scope.Checks)
        {
            check();
        }
        scope.Checks.Clear();
    }

    /// <summary>
    /// Walks a path one name at a time: for "Canvas/MenuUI" it looks for Canvas among the roots,
    /// then for MenuUI among Canvas's children. Names match exactly, and each step must find just
    /// one object, since picking the first of two would tie the reference to their order. On
    /// failure problem holds the message; on success it is null.
    /// </summary>
    private static ObjectEntry? FindObject(List<ObjectEntry> roots, string path, out string? problem)
    {
        var segments = path.Split('/');
        IReadOnlyList<ObjectEntry> level = roots;
        ObjectEntry? found = null;
        for (var i = 0; i < segments.Length; i++)
        {
            // Two matches are enough to tell none, one and several apart, so the search stops
            // there.
            var matches = level.Where(o => o.Name == segments[i]).Take(2).ToList();
            var sofar = string.Join('/', segments[..(i + 1)]);
            if (matches.Count == 0)
            {
                problem = i == 0
                    ? $"dangling reference '{path}': no object '{segments[0]}' at the top of the file"
                    : $"dangling reference '{path}': '{string.Join('/', segments[..i])}' has no child '{segments[i]}'";
                return null;
            }
            if (matches.Count > 1)
            {
                problem = $"reference '{path}' is ambiguous: more than one object at '{sofar}'";
                return null;
            }
            found = matches[0];
            level = found.Children;
        }
        problem = null;
        // Not null here: Split gives at least one segment, so the loop ran and each step found an
        // object.
        return found;
    }

    /// <summary>
    /// Reads a list of exactly count numbers. A wrong length is reported at the list, a bad number
    /// at its own index, and the first bad number ends the reading.
    /// </summary>
    private float[]? ReadFloats(JsonElement e, int count, string path, FileContext ctx, string expected)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            Errors.Add(ctx.File, path, $"expected {expected}, found {Describe(e)}");
            return null;
        }
        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The kind is tested first because TryGetSingle throws on anything but a number.
            // Sensible comes last, as a number too large for a float, such as 1e40, can be read as
            // infinity without TryGetSingle failing.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out values[i]) || !Sensible(values[i]))
            {
                Errors.Add(ctx.File, JsonPaths.Index(path, i), $"expected a number from -1e9 to 1e9, found {Describe(item)}");
                return null;
            }
            i++;
        }
        return values;
    }

    /// <summary>Checks a value against the range its field declares: numbers and each coordinate of
    /// a vector by value, texts and lists by length.</summary>
    private bool InRange(ValueEntry value, ContentRangeAttribute range, string path, FileContext ctx)
    {
        // Brings each supported kind down to numbers, plus words for the message. Kinds not
        // listed, such as references, records and null constants, give an empty array, so the loop
        // is skipped and they pass.
        var (what, values) = value switch
        {
            ConstantValue { Value: int i } => ("the value", new double[] { i }),
            ConstantValue { Value: long l } => ("the value", [l]),
            ConstantValue { Value: float f } => ("the value", [f]),
            ConstantValue { Value: double d } => ("the value", [d]),
            ConstantValue { Value: Vector2 v } => ("each coordinate", [v.X, v.Y]),
            ConstantValue { Value: Vector3 v } => ("each coordinate", [v.X, v.Y, v.Z]),
            ConstantValue { Value: Vector4 v } => ("each coordinate", [v.X, v.Y, v.Z, v.W]),
            ConstantValue { Value: string s } => ("the length", [s.Length]),
            ListValue list => ("the number of items", [list.Items.Count]),
            _ => ("", Array.Empty<double>()),
        };
        foreach (var v in values)
        {
            // AboveMin shuts out the minimum itself: with Min 0, the value 0 fails when it is set
            // and passes when it is not. The maximum is always allowed.
            var below = range.AboveMin ? v <= range.Min : v < range.Min;
            if (below || v > range.Max)
            {
                var low = range.AboveMin ? $"above {Number(range.Min)}" : $"from {Number(range.Min)}";
                // The value was widened to double, which would print 0.1f with a long tail of
                // digits; Number turns it back into a float and writes 0.1. Only the first
                // coordinate out of range is reported.
                Errors.Add(ctx.File, path, $"{what} must be {low} up to {Number(range.Max)}, found {Number(v)}");
                return false;
            }
        }
        return true;
    }

    /// <summary>A number as content would write it: whole numbers in full, others as the float they are.</summary>
    private static string Number(double v) => Math.Abs(v) < 1e15 && v == Math.Floor(v)
        ? v.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)
        : ((float)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Infinity and NaN fail; the limit itself passes with either sign.
    /// </summary>
    private static bool Sensible(double v) => double.IsFinite(v) && Math.Abs(v) <= MaxMagnitude;

    /// <summary>
    /// Always returns null, so a caller can report the mismatch and fail in a single return.
    /// </summary>
    private ValueEntry? Wrong(JsonElement e, Type type, string path, FileContext ctx)
    {
        Errors.Add(ctx.File, path, $"expected {Expected(type)}, found {Describe(e)}");
        return null;
    }

    /// <summary>
    /// The wording comes from the same converter that would read the value, so messages and
    /// accepted input are tied to one place.
    /// </summary>
    private static string Expected(Type type) => ConverterFor(type).Expected(type);

    /// <summary>
    /// Callers have to stop on false: the error is already reported, and EnumerateObject throws on
    /// any other kind of value.
    /// </summary>
    private bool ExpectObject(JsonElement e, string path, FileContext ctx, string expected)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            return true;
        }
        Errors.Add(ctx.File, path, $"expected {expected}, found {Describe(e)}");
        return false;
    }

    /// <summary>
    /// The list counterpart of ExpectObject: GetArrayLength and EnumerateArray throw on a value
    /// that is not an array.
    /// </summary>
    private bool ExpectArray(JsonElement e, string path, FileContext ctx, string expected)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            return true;
        }
        Errors.Add(ctx.File, path, $"expected {expected}, found {Describe(e)}");
        return false;
    }

    /// <summary>Reports keys outside <paramref name="allowed"/> and keys given twice.</summary>
    private void CheckKeys(JsonElement e, string path, FileContext ctx, string[] allowed)
    {
        // Unknown keys are reported without stopping the caller, which goes on to read the keys it
        // knows, so one run can show errors of both sorts. The element must be an object.
        foreach (var property in e.EnumerateObject())
        {
            if (!allowed.Contains(property.Name, StringComparer.Ordinal))
            {
                Errors.Add(ctx.File, JsonPaths.Property(path, property.Name), $"unknown key '{property.Name}'; expected one of {string.Join(", ", allowed)}");
            }
        }
        DuplicateKeys(e, path, ctx);
    }

    private void DuplicateKeys(JsonElement e, string path, FileContext ctx)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in e.EnumerateObject())
        {
            // Add returns false for a name already seen, so a key given three times is reported
            // twice. Names that differ only in case are different keys.
            if (!seen.Add(property.Name))
            {
                Errors.Add(ctx.File, JsonPaths.Property(path, property.Name), $"key '{property.Name}' is given twice");
            }
        }
    }

    /// <summary>
    /// Loops by hand because JsonElement.TryGetProperty gives the last of several equal keys. The
    /// element must be an object. When the key is missing, value is an undefined element, which
    /// Describe would call "nothing".
    /// </summary>
    private static bool TryGet(JsonElement e, string name, out JsonElement value)
    {
        // The first occurrence counts; a second one is reported by the key check.
        foreach (var property in e.EnumerateObject())
        {
            if (property.NameEquals(name))
            {
                value = property.Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Words a value for the "found" part of an error. Numbers and booleans are shown by their raw
    /// text, so the author sees them as written in the file, and lists by their length only.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {Shorten(e.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps long content out of the messages: 40 characters stay whole, while 60 become the first
    /// 40 and an ellipsis.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
