/*
 * Compiles JSON descriptions of objects, their components and their children into a tree of
 * ObjectEntry, without building a live scene. CompileListItem expands repeats and calls
 * CompileObject, which reads a plain object or hands a template use to CompileTemplateUse; both
 * then share ReadObjectSettings and ReadComponentsAndChildren, which leads back to CompileListItem
 * for children. Field values go through ReadMembers. Faults are added to the shared Errors list
 * and reading goes on where it can, so one run finds many mistakes. SettleStatic, CheckBones and
 * ReportMissingReferences walk finished trees, as they need parents, children or overrides in
 * place.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using Morvane.Engine.Animation;

namespace Morvane.Engine.Content;

internal sealed partial class ContentCompiler
{
    private static readonly string[] SceneKeys = ["objects"];
    private static readonly string[] LayerFileKeys = ["layers", "tags"];
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "children", "repeat"];
    /// <summary>
    /// Has what a plain object has, plus "template" and "set". A setting added to
    /// ReadObjectSettings must go into both lists, since both kinds of description are read by it.
    /// </summary>
    private static readonly string[] TemplateUseKeys = ["template", "name", "tag", "layer", "active", "static", "position", "rotation", "scale", "set", "components", "children", "repeat"];
    private static readonly string[] RepeatKeys = ["count", "step", "arc"];

    /// <summary>Most copies one <c>"repeat"</c> makes.</summary>
    internal const int MaxRepeat = 1000;
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];

    /// <summary>
    /// Reads one item of a list of objects into <paramref name="into"/>: the object, or with
    /// <c>"repeat": {"count": n, "step": [x, y, z], "arc": h}</c> n copies of it (a line of coins,
    /// a row of posts), copy i (from 0) moved by i × step and raised by h × 4t(1 − t), where
    /// t = i / (n − 1), so the copies rise into an arc h high in the middle. The copies keep the
    /// object's name.
    /// </summary>
    private void CompileListItem(JsonElement e, string path, FileContext ctx, List<ObjectEntry> into)
    {
        // An item that is not a JSON object also takes this branch, so that CompileObject words
        // the error in one place.
        if (e.ValueKind != JsonValueKind.Object || !TryGet(e, "repeat", out var repeat))
        {
            if (CompileObject(e, path, ctx) is { } single)
            {
                into.Add(single);
            }
            return;
        }
        if (ReadRepeat(repeat, JsonPaths.Property(path, "repeat"), ctx) is not var (count, step, arc))
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            // The count before the copy tells whether this copy added errors. Every copy is
            // compiled from the same JSON, so going on would report one mistake again for each
            // copy, up to 1000 times.
            var before = Errors.Count;
            // Each copy is compiled afresh, so copies share no entry and each counts toward
            // MaxObjects. The inList flag says that "repeat" is in its proper place here.
            if (CompileObject(e, path, ctx, inList: true) is not { } copy)
            {
                return;
            }
            // A single copy would give 0 / 0, which is NaN, so it gets t = 0 and no rise. With
            // count 5 and arc 2, t runs 0, 0.25, 0.5, 0.75, 1 and the rise is 0, 1.5, 2, 1.5, 0.
            var t = count == 1 ? 0 : i / (count - 1f);
            // Added to the position the object already has, whether from its own description or
            // from its template, so copy 0 stays exactly there.
            copy.Position += (step * i) + new Vector3(0, arc * 4 * t * (1 - t), 0);
            into.Add(copy);
            if (Errors.Count > before)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Reads all three settings before giving up, so an author sees every fault of a repeat at
    /// once. "count" is required; "step" and "arc" stay zero when left out, which puts the copies
    /// on one spot.
    /// </summary>
    private (int Count, Vector3 Step, float Arc)? ReadRepeat(JsonElement e, string path, FileContext ctx)
    {
        if (!ExpectObject(e, path, ctx, "a repeat: { \"count\": n, \"step\": [x, y, z], \"arc\": height }"))
        {
            return null;
        }
        CheckKeys(e, path, ctx, RepeatKeys);
        var ok = true;
        var count = 0;
        var countPath = JsonPaths.Property(path, "count");
        if (!TryGet(e, "count", out var countElement))
        {
            Errors.Add(ctx.File, path, "a repeat needs \"count\": how many copies");
            ok = false;
        }
        else if (countElement.ValueKind != JsonValueKind.Number || !countElement.TryGetInt32(out count) || count is < 1 or > MaxRepeat)
        {
            Errors.Add(ctx.File, countPath, $"expected a whole number of copies from 1 to {MaxRepeat}, found {Describe(countElement)}");
            ok = false;
        }
        var step = Vector3.Zero;
        if (TryGet(e, "step", out var stepElement))
        {
            if (ReadFloats(stepElement, 3, JsonPaths.Property(path, "step"), ctx, "a step [x, y, z] from one copy to the next") is { } v)
            {
                step = new Vector3(v[0], v[1], v[2]);
            }
            else
            {
                ok = false;
            }
        }
        var arc = 0f;
        if (TryGet(e, "arc", out var arcElement))
        {
            // A JSON number too large for a float can parse as infinity, and infinity times t = 0
            // would make the first copy's height NaN, so only finite heights pass.
            if (arcElement.ValueKind != JsonValueKind.Number || !arcElement.TryGetSingle(out arc) || !float.IsFinite(arc))
            {
                Errors.Add(ctx.File, JsonPaths.Property(path, "arc"), $"expected an arc height (a number), found {Describe(arcElement)}");
                ok = false;
            }
        }
        return ok ? (count, step, arc) : null;
    }

    /// <summary>
    /// Hands the static mark down to the children, and refuses it where the object moves: a
    /// component of it or of a parent that is <see cref="NotStaticAttribute"/> (a rigid body, a
    /// shuttle, a turner) would leave merged geometry behind. One error for the topmost such object.
    /// </summary>
    private void SettleStatic(ObjectEntry entry, bool parentStatic, string? mover)
    {
        // The mark only ever gets added: a child that says "static": false under a static parent
        // becomes static all the same.
        entry.Static |= parentStatic;
        var own = entry.Components.Find(c => c.Type.IsDefined(typeof(NotStaticAttribute), inherit: true));
        // A mover from above takes precedence over the object's own, so the message names the
        // topmost cause.
        var moved = mover ?? (own is null ? null : $"its {own.Type.Name}");
        if (entry.Static && moved is not null)
        {
            Errors.Add(entry.File, entry.JsonPath, $"the object '{entry.Name}' is marked \"static\" (still geometry), but {moved} moves or hides it; leave \"static\" off here");
            // Returning here leaves the children unvisited. They would inherit both the mark and
            // the mover, and each would repeat this error.
            return;
        }
        // A mover on an object that is not static is no error in itself, but it is passed down: a
        // static child below it is refused, with this text naming the parent's component.
        var below = mover ?? (own is null ? null : $"the {own.Type.Name} of '{entry.Name}' above it");
        foreach (var child in entry.Children)
        {
            SettleStatic(child, entry.Static, below);
        }
    }

    /// <summary>
    /// Every bone a clip of an animator names is an object at or under the animator's object: the
    /// animator finds its bones by name as it wakes, and a name that finds nothing would leave its
    /// tracks still and log an error at every play.
    /// </summary>
    private void CheckBones(ObjectEntry entry)
    {
        // Filled at the first bone that needs it and then shared by all animators on this object,
        // as they look in the same subtree. Objects without bone tracks never pay for collecting
        // names.
        HashSet<string>? names = null;
        foreach (var animator in entry.Components.Where(c => c.Type == typeof(Animator)))
        {
            if (Field(animator.Fields, nameof(Animator.states)) is not ListValue states)
            {
                continue;
            }
            for (var s = 0; s < states.Items.Count; s++)
            {
                // A clip can come from an asset file or be written in place, and the error must
                // point to where its tracks are written: the asset's own file, or a path inside
                // the animator's component. Any other value, or an asset that is not among the
                // compiled ones, gives a null clip and is passed over.
                var (clip, file, path) = states.Items[s] is RecordValue state ? Field(state.Members, nameof(AnimatorState.clip)) switch
                {
                    AssetFileValue asset => (assets.GetValueOrDefault(asset.AssetPath) as RecordValue, AssetFile(asset.AssetPath), "$.fields"),
                    RecordValue inPlace => (inPlace, animator.File, $"{animator.JsonPath}.fields.states[{s}].clip.fields"),
                    _ => (null, "", ""),
                } : (null, "", "");
                if (clip is null || Field(clip.Members, nameof(AnimationClip.tracks)) is not ListValue tracks)
                {
                    continue;
                }
                for (var i = 0; i < tracks.Items.Count; i++)
                {
                    // Names are compared by exact case, since ObjectNames builds an ordinal set.
                    // Tracks without a constant bone name are skipped.
                    if (tracks.Items[i] is RecordValue track && Field(track.Members, nameof(BoneTrack.bone)) is ConstantValue { Value: string bone }
                        && !(names ??= ObjectNames(entry)).Contains(bone))
                    {
                        Errors.Add(file, JsonPaths.Property(JsonPaths.Index(JsonPaths.Property(path, nameof(AnimationClip.tracks)), i), nameof(BoneTrack.bone)),
                            $"no bone '{Shorten(bone)}': the Animator of '{entry.Name}' that plays this clip ({animator.File} at {animator.JsonPath}) has no object of that name at or under it");
                    }
                }
            }
        }
        // Children are walked for animators of their own, each measured against its own subtree: a
        // bone that is a sibling of the animator's object is not found.
        foreach (var child in entry.Children)
        {
            CheckBones(child);
        }
    }

    /// <summary>
    /// Null means the member has no entry in the list, because it was not given or was dropped
    /// after an error; callers match on the value's type and so treat both as nothing to check.
    /// </summary>
    private static ValueEntry? Field(IReadOnlyList<MemberValue> values, string name) => values.FirstOrDefault(v => v.Member.Name == name)?.Value;

    /// <summary>
    /// Takes in the entry itself and everything below it. Objects of the same name fall together,
    /// so the set tells that a name exists but not how often.
    /// </summary>
    private static HashSet<string> ObjectNames(ObjectEntry entry)
    {
        var names = new HashSet<string>(StringComparer.Ordinal) { entry.Name };
        foreach (var child in entry.Children)
        {
            names.UnionWith(ObjectNames(child));
        }
        return names;
    }

    /// <summary>Reads an object description, or a template use with its overrides.</summary>
    private ObjectEntry? CompileObject(JsonElement e, string path, FileContext ctx, bool inList = false)
    {
        if (!ExpectObject(e, path, ctx, "an object description"))
        {
            return null;
        }
        // Reported without stopping, so the rest of the object is still checked.
        if (!inList && TryGet(e, "repeat", out _))
        {
            Errors.Add(ctx.File, JsonPaths.Property(path, "repeat"), "\"repeat\" belongs to an item of a list of objects (\"objects\" or \"children\"), not to a file's own object");
        }
        // Goes before the count below: the template's own root is counted when CompileTemplateUse
        // compiles it through this method, and counting the use as well would count one object
        // twice.
        if (TryGet(e, "template", out _))
        {
            return CompileTemplateUse(e, path, ctx);
        }
        // The total runs across the whole load, not per file. It rises before the comparison, so
        // exactly MaxObjects objects pass and the next one is refused.
        if (++objectCount > MaxObjects)
        {
            Errors.Add(ctx.File, path, $"more than {MaxObjects} objects in one load, counting every template use in full");
            return null;
        }
        CheckKeys(e, path, ctx, ObjectKeys);
        if (!TryGet(e, "name", out var nameElement))
        {
            Errors.Add(ctx.File, path, "an object needs a \"name\"");
            return null;
        }
        if (ReadName(nameElement, JsonPaths.Property(path, "name"), ctx) is not { } name)
        {
            return null;
        }
        // File and path are kept on the entry because later walks such as SettleStatic report
        // errors when the JSON is no longer at hand.
        var declared = new ObjectEntry { Name = name, File = ctx.File, JsonPath = path };
        ReadObjectSettings(e, declared, path, ctx);
        ReadComponentsAndChildren(e, declared, path, ctx);
        return declared;
    }

    /// <summary>
    /// <c>{"template": "props/coin", "position": [0, 1, 30]}</c>: the template's description in
    /// place, then the overrides: name, tag, layer, active, transform, <c>"set"</c> (fields of
    /// the root's components by component type, or of a child's by "Child/Path/Type"), extra
    /// components and children.
    /// </summary>
    private ObjectEntry? CompileTemplateUse(JsonElement e, string path, FileContext ctx)
    {
        CheckKeys(e, path, ctx, TemplateUseKeys);
        var templatePath = JsonPaths.Property(path, "template");
        TryGet(e, "template", out var templateElement);
        if (ReadContentPath(templateElement, templatePath, ctx, "a template path such as \"props/coin\"") is not { } template)
        {
            return null;
        }
        // Catches a loop within this chain of uses: if a uses b and b uses a, the message shows a
        // -> b -> a. Without it the expansion would go on until another limit stopped it.
        if (ctx.TemplateStack.Contains(template))
        {
            // This refusal, like the next, depends on what is being expanded around the use and
            // not on the template alone, and contextHits counts such cases.
            contextHits++;
            Errors.Add(ctx.File, templatePath, $"template '{template}' contains itself ({string.Join(" -> ", ctx.TemplateStack.Append(template))})");
            return null;
        }
        // This list belongs to the compiler and not to one FileContext, so it also knows of a
        // template that is still being expanded but is missing from this context's own stack.
        if (expanding.Contains(template))
        {
            contextHits++;
            Errors.Add(ctx.File, templatePath, CopiesItself(template));
            return null;
        }
        var file = TemplateFile(template);
        if (ReadDocument(file, templatePath, ctx.File, $"missing template '{template}'") is not { } doc)
        {
            return null;
        }
        if (TooDeep(ctx.File, templatePath))
        {
            return null;
        }
        // The template gets a scope of its own, apart from that of the file using it. The stack is
        // copied into a new list, so the caller's stack stays as it was for its next use.
        var inner = new FileContext(file, new RefScope(), [.. ctx.TemplateStack, template]);
        nesting++;
        // From here to the matching removal nothing may return early. An entry left behind would
        // make every later use of this template look like a copy of itself, and nesting would stay
        // one too high.
        expanding.Add(template);
        var declared = CompileObject(doc, JsonPaths.Root, inner);
        if (declared is not null)
        {
            inner.Scope!.Roots.Add(declared);
        }
        // Runs after the root has joined the scope, and before the overrides below, so the
        // template's references are settled by its own content. It runs also when the root failed,
        // hence the null check only after the cleanup.
        ResolvePending(inner);
        expanding.RemoveAt(expanding.Count - 1);
        nesting--;
        if (declared is null)
        {
            return null;
        }

        if (TryGet(e, "name", out var nameElement) && ReadName(nameElement, JsonPaths.Property(path, "name"), ctx) is { } name)
        {
            declared.Name = name;
        }
        // Overrides come after the template's own settings and replace them key by key: a
        // "position" here takes the place of the template's and is not added to it.
        ReadObjectSettings(e, declared, path, ctx);
        if (TryGet(e, "set", out var set))
        {
            // Goes before extra components and children are read, so "set" reaches only what the
            // template itself declared. It reads with ctx, the using file's context, because the
            // values are written there.
            ApplyFieldOverrides(set, declared, JsonPaths.Property(path, "set"), ctx);
        }
        ReadComponentsAndChildren(e, declared, path, ctx);
        return declared;
    }

    /// <summary>
    /// Each key stands for itself: one that names no child, no type or no component is reported and
    /// skipped, and the others still apply.
    /// </summary>
    private void ApplyFieldOverrides(JsonElement set, ObjectEntry declared, string path, FileContext ctx)
    {
        if (!ExpectObject(set, path, ctx, "an object of component types, each with the fields to change"))
        {
            return;
        }
        DuplicateKeys(set, path, ctx);
        foreach (var entry in set.EnumerateObject())
        {
            var entryPath = JsonPaths.Property(path, entry.Name);
            // The last slash parts the child path from the type: "Arm/Hand/Light" looks for Light
            // on the object at Arm/Hand. Without a slash the index is -1, so the slice from 0
            // takes the whole key and the owner is the root.
            var slash = entry.Name.LastIndexOf('/');
            var owner = slash < 0 ? declared : FindTemplateChild(declared, entry.Name[..slash], entryPath, ctx);
            if (owner is null)
            {
                continue;
            }
            var type = types.Find(entry.Name[(slash + 1)..], typeof(Component), out var problem);
            if (type is null)
            {
                Errors.Add(ctx.File, entryPath, problem!);
                continue;
            }
            // A key may name a base type and then finds the first component, in list order, that
            // derives from it.
            var component = owner.Components.Find(c => type.IsAssignableFrom(c.Type));
            if (component is null)
            {
                Errors.Add(ctx.File, entryPath, $"the template's object '{owner.Name}' has no {type.Name} component");
                continue;
            }
            if (!ExpectObject(entry.Value, entryPath, ctx, "an object of field values"))
            {
                continue;
            }
            // Fields are looked up on the type named in the key, so a base type gives access only
            // to the members content can set through that type.
            foreach (var value in ReadMembers(entry.Value, type, entryPath, ctx))
            {
                component.SetField(value);
            }
            // The component passed this check with the template's values, but an override can
            // clash with a field it leaves alone, so the whole set is asked about again.
            CheckFields(component, entryPath, ctx);
        }
    }

    /// <summary>
    /// Reports the references a scene's components count on and nobody gave: not in the
    /// component's own description, nor by a "set" of the template use around it.
    /// </summary>
    private void ReportMissingReferences(IEnumerable<ObjectEntry> objects)
    {
        // CompileComponent fills MissingRequired from a component's own fields, so asking before
        // template overrides are in would report references that a "set" provides. The error
        // points to where the component is described, which can be the template's file.
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                foreach (var member in c.MissingRequired)
                {
                    Errors.Add(c.File, c.JsonPath, $"{c.Type.Name} needs \"{member.Name}\": {Expected(member.Type)} (it has no value of its own)");
                }
            }
            ReportMissingReferences(o.Children);
        }
    }

    /// <summary>The object at <paramref name="childPath"/> ("Arm/Hand") below a template's top object, or null after an error.</summary>
    private ObjectEntry? FindTemplateChild(ObjectEntry top, string childPath, string path, FileContext ctx)
    {
        var current = top;
        // Follows one name per level with exact case and takes the first of several children with
        // the same name. A key such as "/Light" gives an empty name here, which ReadName lets no
        // object have, so it ends in the error.
        foreach (var name in childPath.Split('/'))
        {
            var child = current.Children.Find(c => c.Name == name);
            if (child is null)
            {
                Errors.Add(ctx.File, path, $"the template's object '{current.Name}' has no child '{name}'");
                return null;
            }
            current = child;
        }
        return current;
    }

    /// <summary>
    /// Writes only the settings that are present and valid and leaves the rest alone. Template uses
    /// rely on this: the method runs on the same entry a second time, and an absent key keeps the
    /// template's value.
    /// </summary>
    private void ReadObjectSettings(JsonElement e, ObjectEntry declared, string path, FileContext ctx)
    {
        if (TryGet(e, "tag", out var tag))
        {
            var tagPath = JsonPaths.Property(path, "tag");
            if (tag.ValueKind != JsonValueKind.String)
            {
                Errors.Add(ctx.File, tagPath, $"expected a tag name, found {Describe(tag)}");
            }
            else if (!tags.Contains(tag.GetString()!))
            {
                // The tags are sorted so that the message reads the same from run to run, whatever
                // order the collection yields.
                Errors.Add(ctx.File, tagPath, $"unknown tag '{tag.GetString()}'; tags are defined in {LayersFile}: {string.Join(", ", tags.Order(StringComparer.Ordinal))}");
            }
            else
            {
                declared.Tag = tag.GetString()!;
            }
        }
        if (TryGet(e, "layer", out var layer))
        {
            if (ReadLayer(layer, JsonPaths.Property(path, "layer"), ctx) is int number)
            {
                declared.Layer = number;
            }
        }
        if (TryGet(e, "active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                declared.Active = active.GetBoolean();
            }
            else
            {
                Errors.Add(ctx.File, JsonPaths.Property(path, "active"), $"expected true or false, found {Describe(active)}");
            }
        }
        if (TryGet(e, "static", out var still))
        {
            if (still.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                declared.Static = still.GetBoolean();
            }
            else
            {
                Errors.Add(ctx.File, JsonPaths.Property(path, "static"), $"expected true or false, found {Describe(still)}");
            }
        }
        if (TryGet(e, "position", out var position) && ReadFloats(position, 3, JsonPaths.Property(path, "position"), ctx, "a position [x, y, z]") is { } p)
        {
            declared.Position = new Vector3(p[0], p[1], p[2]);
        }
        if (TryGet(e, "rotation", out var rotation) && ReadFloats(rotation, 3, JsonPaths.Property(path, "rotation"), ctx, "a rotation [x, y, z] in degrees") is { } r)
        {
            declared.Rotation = Engine.Rotation.Euler(r[0], r[1], r[2]);
        }
        if (TryGet(e, "scale", out var scale) && ReadFloats(scale, 3, JsonPaths.Property(path, "scale"), ctx, "a scale [x, y, z]") is { } s)
        {
            declared.Scale = new Vector3(s[0], s[1], s[2]);
        }
    }

    /// <summary>
    /// Appends to both lists and clears neither, so on a template use the extra components and
    /// children follow those of the template.
    /// </summary>
    private void ReadComponentsAndChildren(JsonElement e, ObjectEntry declared, string path, FileContext ctx)
    {
        if (TryGet(e, "components", out var components))
        {
            var listPath = JsonPaths.Property(path, "components");
            if (ExpectArray(components, listPath, ctx, "a list of components"))
            {
                var i = 0;
                foreach (var item in components.EnumerateArray())
                {
                    if (CompileComponent(item, JsonPaths.Index(listPath, i), ctx) is { } component)
                    {
                        declared.Components.Add(component);
                    }
                    // Counts refused items too, so the index in an error path is the item's place
                    // in the JSON list and not in the compiled one.
                    i++;
                }
            }
        }
        if (TryGet(e, "children", out var children))
        {
            var listPath = JsonPaths.Property(path, "children");
            if (ExpectArray(children, listPath, ctx, "a list of objects"))
            {
                var i = 0;
                foreach (var item in children.EnumerateArray())
                {
                    // Passes the list itself because one item can add several children through
                    // "repeat", or none after an error.
                    CompileListItem(item, JsonPaths.Index(listPath, i), ctx, declared.Children);
                    i++;
                }
            }
        }
    }

    private ComponentEntry? CompileComponent(JsonElement e, string path, FileContext ctx)
    {
        if (!ExpectObject(e, path, ctx, "a component: { \"type\": \"Name\", \"fields\": { ... } }"))
        {
            return null;
        }
        CheckKeys(e, path, ctx, ComponentKeys);
        if (!TryGet(e, "type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            Errors.Add(ctx.File, JsonPaths.Property(path, "type"), "a component needs \"type\": the name of its component class");
            return null;
        }
        var typePath = JsonPaths.Property(path, "type");
        var type = types.Find(typeElement.GetString()!, typeof(Component), out var problem);
        if (type is null)
        {
            Errors.Add(ctx.File, typePath, problem!);
            return null;
        }
        // Looks for a public constructor only. CheckFields creates an instance with no arguments,
        // so a type without one has to be refused before that.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            Errors.Add(ctx.File, typePath, $"component {type.Name} has no public parameterless constructor");
            return null;
        }
        var declared = new ComponentEntry { Type = type, JsonPath = path, File = ctx.File };
        if (TryGet(e, "enabled", out var enabled))
        {
            if (enabled.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                declared.Enabled = enabled.GetBoolean();
            }
            else
            {
                Errors.Add(ctx.File, JsonPaths.Property(path, "enabled"), $"expected true or false, found {Describe(enabled)}");
            }
        }
        var given = new HashSet<string>(StringComparer.Ordinal);
        if (TryGet(e, "fields", out var fields))
        {
            var fieldsPath = JsonPaths.Property(path, "fields");
            if (ExpectObject(fields, fieldsPath, ctx, "an object of field values"))
            {
                declared.Fields.AddRange(ReadMembers(fields, type, fieldsPath, ctx));
                // Takes every name written in the JSON, even one whose value was refused. A
                // required field with a bad value thus gets the error about its value and not a
                // second one saying it is missing.
                given.UnionWith(fields.EnumerateObject().Select(f => f.Name));
                CheckFields(declared, fieldsPath, ctx);
            }
        }
        declared.MissingRequired.AddRange(members.Required(type).Where(m => !given.Contains(m.Name)));
        return declared;
    }

    /// <summary>
    /// Gives the plain field values of a component that checks its fields as a whole to a detached
    /// copy of it and asks it: a refusal is an error at <paramref name="path"/>, found before
    /// anything is built. References are left out; they are checked by resolution.
    /// </summary>
    private void CheckFields(ComponentEntry entry, string path, FileContext ctx)
    {
        // Types without a check of their own leave here, before any instance is made.
        if (!typeof(IFieldCheck).IsAssignableFrom(entry.Type))
        {
            return;
        }
        // The copy exists only for this question and is dropped afterwards, but its constructor
        // and setters do run.
        var copy = (IFieldCheck)Activator.CreateInstance(entry.Type)!;
        foreach (var field in entry.Fields)
        {
            // A value that is not plain is left unset, so the copy shows whatever its constructor
            // gave that field.
            if (Plain(field.Value, out var plain))
            {
                field.Member.Set(copy, plain);
            }
        }
        try
        {
            // Only an ArgumentException counts as a refusal and becomes a content error; any other
            // exception passes through to the caller.
            copy.CheckFields();
        }
        catch (ArgumentException e)
        {
            AddRefusal(entry.Type, e, entry.Fields.Select(f => f.Member.Name), path, ctx);
        }
    }

    /// <summary>Reads <c>{ "field": value, ... }</c> against the settable members of a type.</summary>
    private List<MemberValue> ReadMembers(JsonElement e, [DynamicallyAccessedMembers(ContentType.Members)] Type type, string path, FileContext ctx)
    {
        // The result holds only members that were known, readable and in range, in the order they
        // were written; everything else is in Errors. Callers can use it without checking the
        // values again.
        var table = members.For(type);
        var result = new List<MemberValue>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in e.EnumerateObject())
        {
            var memberPath = JsonPaths.Property(path, property.Name);
            // JSON parsing lets a repeated key through, so it is caught here. The first one
            // counts, even if its value was refused, and later ones are only reported.
            if (!seen.Add(property.Name))
            {
                Errors.Add(ctx.File, memberPath, $"field '{property.Name}' is given twice");
                continue;
            }
            if (!table.TryGetValue(property.Name, out var member))
            {
                Errors.Add(ctx.File, memberPath, UnknownField(property.Name, type, table));
                continue;
            }
            if (!NullsAllowed(property.Value, member, memberPath, ctx))
            {
                continue;
            }
            // Convert can come back into this method through ConvertNested and set reading to an
            // inner member. Putting the outer one back keeps it right for the rest of the
            // enclosing value.
            var outer = reading;
            reading = member;
            var converted = Convert(property.Value, member.Type, memberPath, ctx);
            reading = outer;
            // The range is checked on the converted value, and a value outside it is dropped like
            // an unreadable one. Only values that are kept have their asset paths noted.
            if (converted is { } value && (member.Range is null || InRange(value, member.Range, memberPath, ctx)))
            {
                result.Add(new MemberValue(member, value));
                NoteAssetPaths(member, value, memberPath, ctx);
            }
        }
        return result;
    }

    /// <summary>Keeps the content paths of a field its component loads at run time, for the content check.</summary>
    private void NoteAssetPaths(MemberAccess member, ValueEntry value, string path, FileContext ctx)
    {
        if (member.AssetPaths is not { } type)
        {
            return;
        }
        if (value is ConstantValue { Value: string single })
        {
            NamedAssets.Add(new NamedAsset(ctx.File, path, single, type));
        }
        else if (value is ListValue list)
        {
            // The index runs over all items, so the noted path still points to the right one when
            // items that are not strings are passed over.
            for (var i = 0; i < list.Items.Count; i++)
            {
                if (list.Items[i] is ConstantValue { Value: string item })
                {
                    NamedAssets.Add(new NamedAsset(ctx.File, JsonPaths.Index(path, i), item, type));
                }
            }
        }
    }

    /// <summary>A member declared never to be null (or a list whose items never are) may not be given null.</summary>
    private bool NullsAllowed(JsonElement e, MemberAccess member, string path, FileContext ctx)
    {
        if (member.NotNull && e.ValueKind == JsonValueKind.Null)
        {
            Errors.Add(ctx.File, path, $"expected {Expected(member.Type)}, found null: '{member.Name}' always holds a value");
            return false;
        }
        // Something other than a list passes here, because the conversion that follows reports the
        // wrong kind itself.
        if (!member.ItemsNotNull || e.ValueKind != JsonValueKind.Array)
        {
            return true;
        }
        var i = 0;
        var ok = true;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Null)
            {
                Errors.Add(ctx.File, JsonPaths.Index(path, i), $"found null: the items of '{member.Name}' always hold a value");
                // The loop goes on so that every null item gets its own error; a single one
                // refuses the whole list.
                ok = false;
            }
            i++;
        }
        return ok;
    }

    private static string UnknownField(string name, Type type, IReadOnlyDictionary<string, MemberAccess> table)
    {
        // The caller has already failed to find the exact name, so a match here differs only in
        // case: "Speed" for "speed" gets the hint instead of the full list of fields.
        var close = table.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        if (close is not null)
        {
            return $"{type.Name} has no field '{name}'; did you mean '{close}'? (field names are case-sensitive)";
        }
        return table.Count == 0
            ? $"{type.Name} has no fields that content can set"
            : $"{type.Name} has no field '{name}'; its fields are: {string.Join(", ", table.Keys)}";
    }

    private int? ReadLayer(JsonElement e, string path, FileContext ctx)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            Errors.Add(ctx.File, path, $"expected a layer name, found {Describe(e)}");
            return null;
        }
        // A negative number stands for an unknown name, so layer 0 is a valid answer; that is why
        // the result is a nullable int and callers test for a value.
        var layer = Layers.NameToLayer(e.GetString()!);
        if (layer < 0)
        {
            Errors.Add(ctx.File, path, $"unknown layer '{e.GetString()}'; layers are defined in {LayersFile}: {KnownLayers()}");
            return null;
        }
        return layer;
    }

    /// <summary>
    /// Layer slots without a name are left out, so the message lists only names that ReadLayer can
    /// be given.
    /// </summary>
    private string KnownLayers() => string.Join(", ", Enumerable.Range(0, LayerMask.LayerCount).Select(Layers.LayerToName).Where(n => n.Length > 0));

    private string? ReadName(JsonElement e, string path, FileContext ctx)
    {
        var name = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        // The slash is refused because "set" keys use it to part child names: a child called
        // "Arm/Hand" could never be reached by FindTemplateChild.
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name.Contains('/', StringComparison.Ordinal) || name.Any(char.IsControl))
        {
            Errors.Add(ctx.File, path, $"expected an object name (1 to {MaxNameLength} characters, no '/', no control characters), found {Describe(e)}");
            return null;
        }
        return name;
    }

    /// <summary>A path below the content folder: letters, digits, '_', '-', '.', separated by '/'; never upward.</summary>
    private string? ReadContentPath(JsonElement e, string path, FileContext ctx, string expected)
    {
        // Any other JSON kind becomes null, which IsContentPath refuses, so one error covers a
        // wrong kind and a malformed path.
        var value = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        if (!IsContentPath(value))
        {
            Errors.Add(ctx.File, path, $"expected {expected}, found {Describe(e)}");
            return null;
        }
        return value;
    }

    /// <summary>
    /// Every segment must be non-empty, which rules out a leading, trailing or doubled slash. So
    /// "props/coin" passes, while "/props", "props//coin" and "../coin" do not, nor does a path
    /// with a backslash, colon or space.
    /// </summary>
    internal static bool IsContentPath(string? value) =>
        !string.IsNullOrEmpty(value)
        && value.Split('/').All(segment => segment.Length > 0 && segment != "." && segment != ".."
            && segment.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'));
}
