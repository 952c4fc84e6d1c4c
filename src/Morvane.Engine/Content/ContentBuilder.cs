/*
 * Builds live objects in two passes that share three collections. Create walks an entry tree,
 * makes each object with its components, and records which entry became what; Fill then goes
 * through the recorded components and sets their fields. Value turns one described value into the
 * real one: it recurses through List and Record, looks references up in the records Create left,
 * and asks the loader for assets and templates. BuildScene and BuildTemplate run both passes,
 * while FillRecord can also be called directly on a target the caller already has.
 */
using System.Collections;

namespace Morvane.Engine.Content;

/// <summary>
/// Turns checked descriptions into objects: every object and component first, in file order
/// (which is the order their hooks run in), then every field, so references may point anywhere
/// in the file. Scene loads run inside the world's load batch, so no hook runs before the
/// fields are set.
/// </summary>
internal sealed class ContentBuilder(ContentLoader loader, ContentCompiler compiler)
{
    /// <summary>
    /// Keyed by the entry's identity, not its content: repeated copies may have the same name and
    /// settings, yet each must lead to its own object.
    /// </summary>
    private readonly Dictionary<ObjectEntry, GameObject> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ComponentEntry, Component> components = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Components waiting for their fields, in creation order: an object's own come before those of
    /// its children.
    /// </summary>
    private readonly List<(Component Component, ComponentEntry Entry)> fills = [];

    public void BuildScene(World world, IReadOnlyList<ObjectEntry> roots)
    {
        foreach (var root in roots)
        {
            Create(world, root, null, template: false);
        }
        Fill();
    }

    /// <summary>Builds a template; <paramref name="register"/> sees it before its fields are set,
    /// so a template that refers to itself gets itself.</summary>
    public GameObject BuildTemplate(World world, ObjectEntry root, Action<GameObject> register)
    {
        var obj = Create(world, root, null, template: true);
        register(obj);
        Fill();
        return obj;
    }

    /// <summary>
    /// Members the description leaves out keep what the target already holds, such as a default
    /// from its constructor.
    /// </summary>
    public void FillRecord(object target, RecordValue declared)
    {
        foreach (var member in declared.Members)
        {
            member.Member.Set(target, Value(member.Value));
        }
    }

    private GameObject Create(World world, ObjectEntry declared, Transform? parent, bool template)
    {
        var obj = template ? world.CreateTemplate(declared.Name, parent) : world.CreateGameObject(declared.Name, parent);
        obj.Tag = declared.Tag;
        obj.Layer = declared.Layer;
        obj.IsStatic = declared.Static;
        obj.Transform.LocalPosition = declared.Position;
        obj.Transform.LocalRotation = declared.Rotation;
        obj.Transform.LocalScale = declared.Scale;
        // Done before any component is attached, so components join an object that is already
        // inactive.
        if (!declared.Active)
        {
            obj.SetActive(false);
        }
        objects[declared] = obj;
        foreach (var componentEntry in declared.Components)
        {
            var component = obj.AddComponent(componentEntry.Type);
            component.Enabled = componentEntry.Enabled;
            components[componentEntry] = component;
            fills.Add((component, componentEntry));
        }
        // Children come last because they need this object's transform as their parent.
        foreach (var child in declared.Children)
        {
            Create(world, child, obj.Transform, template);
        }
        return obj;
    }

    private void Fill()
    {
        foreach (var (component, declared) in fills)
        {
            foreach (var field in declared.Fields)
            {
                field.Member.Set(component, Value(field.Value));
            }
        }
        // Emptied so that a later build with this builder does not set the same fields again. The
        // two dictionaries keep their entries.
        fills.Clear();
    }

    /// <summary>
    /// References must already be resolved, and their target must have gone through Create; an
    /// entry missing from the dictionaries throws KeyNotFoundException. A kind other than
    /// GameObject or Transform is taken as a component reference.
    /// </summary>
    private object? Value(ValueEntry declared) => declared switch
    {
        ConstantValue constant => constant.Value,
        ListValue list => List(list),
        RecordValue record => Record(record),
        AssetFileValue asset => loader.Asset(asset.AssetPath, compiler),
        ObjectRefValue reference => reference.Kind switch
        {
            ReferenceKind.GameObject => objects[reference.Target!],
            ReferenceKind.Transform => objects[reference.Target!].Transform,
            _ => components[reference.TargetComponent!],
        },
        TemplateRefValue template => Template(template),
        _ => throw new InvalidOperationException($"Unknown value {declared.GetType().Name}."),
    };

    /// <summary>
    /// A component reference is looked up on the template's top object by the type the field asks
    /// for.
    /// </summary>
    private object? Template(TemplateRefValue declared)
    {
        var obj = loader.Template(declared.TemplatePath, compiler);
        return declared.Kind switch
        {
            ReferenceKind.GameObject => obj,
            ReferenceKind.Transform => obj.Transform,
            _ => obj.GetComponent(declared.ComponentType!),
        };
    }

    /// <summary>
    /// A null ListType means the member is an array, which needs its length up front: three items
    /// make an array of length 3, filled by index. Otherwise a list is created empty and grows in
    /// the same item order.
    /// </summary>
    private object List(ListValue declared)
    {
        if (declared.ListType is null)
        {
            var array = Array.CreateInstanceFromArrayType(declared.CollectionType, declared.Items.Count);
            for (var i = 0; i < declared.Items.Count; i++)
            {
                array.SetValue(Value(declared.Items[i]), i);
            }
            return array;
        }
        var list = (IList)Activator.CreateInstance(declared.ListType)!;
        foreach (var item in declared.Items)
        {
            list.Add(Value(item));
        }
        return list;
    }

    private object Record(RecordValue declared)
    {
        // Non-public parameterless constructors are accepted too. The value stays typed as object,
        // so a struct is boxed once and FillRecord works on the very box that is returned.
        var value = Activator.CreateInstance(declared.Type, nonPublic: true)!;
        FillRecord(value, declared);
        return value;
    }
}
