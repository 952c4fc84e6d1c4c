using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Morvane.Engine.Content;

namespace Morvane.Engine;

/// <summary>
/// Copies object hierarchies for <see cref="World.Instantiate(GameObject, Transform?)"/>. Public
/// fields and fields marked <see cref="SerializeFieldAttribute"/> are copied; references to objects
/// and components inside the copied hierarchy are redirected to their copies.
/// </summary>
internal sealed class Cloner
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> pairs = [];
    private readonly Dictionary<Type, FieldInfo[]> fieldCache = [];
    private readonly ContentTypeLists lists = new();
    private readonly List<Physics.Joint> joints = [];

    public GameObject Clone(World world, GameObject original)
    {
        map.Clear();
        pairs.Clear();
        // A clone that failed half-way must not leave its joints for the next one to set up.
        joints.Clear();
        var copy = CopyTree(world, original.Transform, null);
        // Fields are copied only once every copy exists, so references can be redirected.
        foreach (var (source, target) in pairs)
        {
            CopyFields(source, target);
        }
        pairs.Clear();
        return copy;
    }

    /// <summary>
    /// Lets the joints of the last clone take the two bodies' arrangement as it stands (the
    /// template's, once the copy is placed) as their rest pose, before anything poses the copy.
    /// </summary>
    public void TakeJointRests()
    {
        foreach (var joint in joints)
        {
            joint.TakeRestPose();
        }
        joints.Clear();
    }

    /// <summary>The copy made of an object by the last clone.</summary>
    public EngineObject Counterpart(EngineObject original) => map[original];

    private GameObject CopyTree(World world, Transform source, Transform? parent)
    {
        var src = source.GameObject;
        var obj = world.CreateClone(src.Name);
        obj.Tag = src.Tag;
        obj.Layer = src.Layer;
        obj.IsStatic = src.IsStatic;
        map[src] = obj;
        map[source] = obj.Transform;
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        obj.Transform.CopyLocalFrom(source);
        obj.SetActive(src.ActiveSelf);
        foreach (var component in src.ComponentList)
        {
            if (component.IsDestroyed)
            {
                continue;
            }
            var copy = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.EnabledFlag = component.EnabledFlag;
            world.AddComponent(obj, copy);
            if (copy is Physics.Joint joint)
            {
                joints.Add(joint);
            }
            map[component] = copy;
            pairs.Add((component, copy));
        }
        for (var i = 0; i < source.ChildCount; i++)
        {
            CopyTree(world, source.GetChild(i), obj.Transform);
        }
        return obj;
    }

    private void CopyFields(Component source, Component target) => CopyFields(source, target, FieldsOf(source.GetType()));

    private void CopyFields(object source, object target, FieldInfo[] fields)
    {
        foreach (var field in fields)
        {
            field.SetValue(target, Map(field.GetValue(source), field.DeclaringType!));
        }
    }

    /// <summary>
    /// The copy a field of <paramref name="owner"/> gets: references into the hierarchy redirected,
    /// lists, arrays and nested values copied, everything else shared.
    /// </summary>
    private object? Map(object? value, Type owner)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var copy) ? copy : engineObject;
            case string or Asset or Delegate:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }
        if (value is Array array)
        {
            var result = Array.CreateInstanceFromArrayType(type, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                result.SetValue(Map(array.GetValue(i), owner), i);
            }
            return result;
        }
        var isList = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
        var isRecord = !isList && type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.Assembly != typeof(object).Assembly;
        if (!isList && !isRecord)
        {
            return value;
        }
        // A new list or nested value is made by reflection, from the types the build listed for
        // the assembly that declares the field (or the value's own, for a derived value).
        var listed = lists.Find(owner.Assembly, type) ?? lists.Find(type.Assembly, type)
            ?? throw new NotSupportedException($"{owner.Name} holds a {type.Name} that its assembly's content type list lacks, so it cannot be cloned.");
        if (isList)
        {
            var list = (IList)Activator.CreateInstance(listed.Type)!;
            foreach (var item in (IList)value)
            {
                list.Add(Map(item, owner));
            }
            return list;
        }
        var copy2 = Activator.CreateInstance(listed.Type, nonPublic: true)!;
        CopyFields(value, copy2, FieldsOf(listed.Type));
        return copy2;
    }

    private FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ContentType.Members)] Type type)
    {
        if (fieldCache.TryGetValue(type, out var fields))
        {
            return fields;
        }
        var found = new List<FieldInfo>();
        for (var t = type; t is not null; t = lists.BaseOf(t, type)?.Type)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))))
                {
                    found.Add(f);
                }
            }
        }
        fields = [.. found];
        fieldCache[type] = fields;
        return fields;
    }
}
