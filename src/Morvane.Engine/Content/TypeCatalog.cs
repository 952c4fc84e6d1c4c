using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvane.Engine.Content;

/// <summary>
/// The types content may name: components and assets, looked up by simple name (<c>"Label"</c>) or,
/// where two assemblies share a simple name, by full name (<c>"Morvane.Engine.UI.Label"</c>).
/// Always holds the engine's own assembly; the program adds the game's.
/// </summary>
public sealed class TypeCatalog
{
    private readonly Dictionary<string, List<ContentType>> bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentType> byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ContentType>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ContentType> listed = [];

    /// <summary>
    /// Reads the type lists the build wrote into <paramref name="assemblies"/> and the engine;
    /// an assembly built without one is refused, since none of its types could be named.
    /// </summary>
    public TypeCatalog(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var all = new HashSet<Assembly>(assemblies) { typeof(Component).Assembly };
        foreach (var assembly in all)
        {
            var types = ContentTypeList.Of(assembly)
                ?? throw new ArgumentException($"{assembly.GetName().Name} has no list of content types: it was built without the engine's build settings.", nameof(assemblies));
            foreach (var entry in types.Types)
            {
                listed.TryAdd(entry.Type, entry);
                var type = entry.Type;
                if (entry.Kind == ContentTypeKind.Factory)
                {
                    AddTo(factories, type.Name, entry);
                    AddTo(factories, type.FullName!, entry);
                }
                else if (entry.Kind == ContentTypeKind.Named)
                {
                    byFullName[type.FullName!] = entry;
                    AddTo(bySimpleName, type.Name, entry);
                }
            }
        }
    }

    /// <summary>
    /// The listed type <paramref name="type"/> of a field (a list, a nested value, an
    /// asset), whose members the loader may read; null when no assembly of the catalogue lists it.
    /// </summary>
    public ContentType? Listed(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return listed.GetValueOrDefault(type);
    }

    /// <summary>
    /// Finds a concrete type named <paramref name="name"/> that is (or derives from)
    /// <paramref name="baseType"/>; otherwise returns null and says why in <paramref name="problem"/>.
    /// </summary>
    [return: DynamicallyAccessedMembers(ContentType.Members)]
    public Type? Find(string name, Type baseType, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(baseType);
        problem = null;
        if (byFullName.TryGetValue(name, out var exact))
        {
            return Check(exact, baseType, out problem);
        }
        if (!bySimpleName.TryGetValue(name, out var candidates))
        {
            problem = $"unknown {Kind(baseType)} type '{name}'";
            return null;
        }
        var matching = candidates.Where(c => baseType.IsAssignableFrom(c.Type)).ToList();
        if (matching.Count == 1)
        {
            return matching[0].Type;
        }
        if (matching.Count == 0)
        {
            return Check(candidates[0], baseType, out problem);
        }
        problem = $"'{name}' is ambiguous; write one of {string.Join(", ", matching.Select(t => t.Type.FullName))}";
        return null;
    }

    /// <summary>
    /// The public static methods named <paramref name="method"/> of the static class
    /// <paramref name="className"/> that return a <paramref name="assetType"/>; empty (with the
    /// reason in <paramref name="problem"/>) when there are none.
    /// </summary>
    public IReadOnlyList<MethodInfo> FindFactories(string className, string method, Type assetType, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(assetType);
        problem = null;
        if (!factories.TryGetValue(className, out var classes))
        {
            problem = $"unknown factory class '{className}': a public static class with methods that make assets";
            return [];
        }
        if (classes.Distinct().Count() > 1)
        {
            problem = $"'{className}' is ambiguous; write one of {string.Join(", ", classes.Select(t => t.Type.FullName))}";
            return [];
        }
        var found = classes[0].Type.GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.Name == method && !m.IsGenericMethodDefinition && assetType.IsAssignableFrom(m.ReturnType))
            .ToList();
        if (found.Count == 0)
        {
            problem = $"{classes[0].Type.Name} has no public static method {method} that makes a {assetType.Name}";
        }
        return found;
    }

    private static void AddTo(Dictionary<string, List<ContentType>> index, string name, ContentType type)
    {
        if (!index.TryGetValue(name, out var list))
        {
            index[name] = list = [];
        }
        list.Add(type);
    }

    [return: DynamicallyAccessedMembers(ContentType.Members)]
    private static Type? Check(ContentType type, Type baseType, out string? problem)
    {
        if (baseType.IsAssignableFrom(type.Type))
        {
            problem = null;
            return type.Type;
        }
        problem = $"'{type.Type.Name}' is not a {Kind(baseType)} of type {baseType.Name}";
        return null;
    }

    private static string Kind(Type baseType) =>
        typeof(Component).IsAssignableFrom(baseType) ? "component"
        : typeof(Asset).IsAssignableFrom(baseType) ? "asset"
        : "content";
}
