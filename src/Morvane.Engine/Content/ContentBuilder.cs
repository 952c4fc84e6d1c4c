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
    private readonly Dictionary<ObjectSpec, GameObject> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ComponentSpec, Component> components = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Component, ComponentSpec Spec)> fills = [];

    public void BuildScene(World world, IReadOnlyList<ObjectSpec> roots)
    {
        foreach (var root in roots)
        {
            Create(world, root, null, template: false);
        }
        Fill();
    }

    /// <summary>Builds a template; <paramref name="register"/> sees it before its fields are set,
    /// so a template that refers to itself gets itself.</summary>
    public GameObject BuildTemplate(World world, ObjectSpec root, Action<GameObject> register)
    {
        var obj = Create(world, root, null, template: true);
        register(obj);
        Fill();
        return obj;
    }

    public void FillRecord(object target, RecordValue spec)
    {
        foreach (var member in spec.Members)
        {
            member.Member.Set(target, Value(member.Value));
        }
    }

    private GameObject Create(World world, ObjectSpec spec, Transform? parent, bool template)
    {
        var obj = template ? world.CreateTemplate(spec.Name, parent) : world.CreateGameObject(spec.Name, parent);
        obj.Tag = spec.Tag;
        obj.Layer = spec.Layer;
        obj.Transform.LocalPosition = spec.Position;
        obj.Transform.LocalRotation = spec.Rotation;
        obj.Transform.LocalScale = spec.Scale;
        if (!spec.Active)
        {
            obj.SetActive(false);
        }
        objects[spec] = obj;
        foreach (var componentSpec in spec.Components)
        {
            var component = obj.AddComponent(componentSpec.Type);
            component.Enabled = componentSpec.Enabled;
            components[componentSpec] = component;
            fills.Add((component, componentSpec));
        }
        foreach (var child in spec.Children)
        {
            Create(world, child, obj.Transform, template);
        }
        return obj;
    }

    private void Fill()
    {
        foreach (var (component, spec) in fills)
        {
            foreach (var field in spec.Fields)
            {
                field.Member.Set(component, Value(field.Value));
            }
        }
        fills.Clear();
    }

    private object? Value(ValueSpec spec) => spec switch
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
        _ => throw new InvalidOperationException($"Unknown value {spec.GetType().Name}."),
    };

    private object? Template(TemplateRefValue spec)
    {
        var obj = loader.Template(spec.TemplatePath, compiler);
        return spec.Kind switch
        {
            ReferenceKind.GameObject => obj,
            ReferenceKind.Transform => obj.Transform,
            _ => obj.GetComponent(spec.ComponentType!),
        };
    }

    private object List(ListValue spec)
    {
        if (spec.CollectionType.IsArray)
        {
            var array = Array.CreateInstance(spec.ElementType, spec.Items.Count);
            for (var i = 0; i < spec.Items.Count; i++)
            {
                array.SetValue(Value(spec.Items[i]), i);
            }
            return array;
        }
        var list = (IList)Activator.CreateInstance(spec.CollectionType)!;
        foreach (var item in spec.Items)
        {
            list.Add(Value(item));
        }
        return list;
    }

    private object Record(RecordValue spec)
    {
        var value = Activator.CreateInstance(spec.Type, nonPublic: true)!;
        FillRecord(value, spec);
        return value;
    }
}
