using System.Reflection;

namespace Morvane.Engine.Content;

/// <summary>The type lists of the assemblies met so far, read once each.</summary>
internal sealed class ContentTypeLists
{
    private readonly Dictionary<Assembly, ContentTypeList?> lists = [];

    /// <summary><paramref name="type"/> as listed by <paramref name="assembly"/>, or null.</summary>
    public ContentType? Find(Assembly assembly, Type type)
    {
        if (!lists.TryGetValue(assembly, out var list))
        {
            lists[assembly] = list = ContentTypeList.Of(assembly);
        }
        return list?.Find(type);
    }

    /// <summary>
    /// The base type whose own fields <paramref name="type"/> inherits, as its assembly (or that of
    /// <paramref name="root"/>, the type the walk up began at, which lists all its bases) lists it;
    /// null once the chain reaches <see cref="Component"/>, <see cref="object"/> or <see cref="ValueType"/>.
    /// </summary>
    public ContentType? BaseOf(Type type, Type root)
    {
        var baseType = type.BaseType;
        if (baseType is null || baseType == typeof(Component) || baseType == typeof(object) || baseType == typeof(ValueType))
        {
            return null;
        }
        return Find(baseType.Assembly, baseType) ?? Find(root.Assembly, baseType)
            ?? throw new InvalidOperationException($"{type.Name} derives from {baseType.Name}, which its assembly's content type list lacks.");
    }
}
