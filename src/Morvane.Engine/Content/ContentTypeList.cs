using System.Reflection;

namespace Morvane.Engine.Content;

/// <summary>
/// The types of one assembly that content and cloning reach by reflection: its components,
/// assets and factories, and the lists, arrays and nested values of their fields. The build
/// writes one into every assembly that uses the engine, so the list never falls behind the code.
/// </summary>
public abstract class ContentTypeList
{
    private readonly Dictionary<Type, ContentType> byType = [];

    protected ContentTypeList(IEnumerable<ContentType> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        Types = [.. types];
        foreach (var type in Types)
        {
            byType.TryAdd(type.Type, type);
        }
    }

    public IReadOnlyList<ContentType> Types { get; }

    /// <summary>The listed type <paramref name="type"/>, or null when the assembly does not list it.</summary>
    public ContentType? Find(Type type) => byType.GetValueOrDefault(type);

    /// <summary>The list written into <paramref name="assembly"/>, or null for one built without it.</summary>
    public static ContentTypeList? Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return assembly.GetCustomAttribute<ContentTypeListAttribute>() is { } attribute
            ? (ContentTypeList)Activator.CreateInstance(attribute.List)!
            : null;
    }
}
