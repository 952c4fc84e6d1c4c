using System.Reflection;

namespace Morvane.Engine.Content;

/// <summary>
/// The types content may name: components and assets, looked up by simple name (<c>"Label"</c>) or,
/// where two assemblies share a simple name, by full name (<c>"Morvane.Engine.UI.Label"</c>).
/// Always holds the engine's own assembly; the program adds the game's.
/// </summary>
public sealed class TypeCatalog
{
    private readonly Dictionary<string, List<Type>> bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> factories = new(StringComparer.Ordinal);

    public TypeCatalog(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var all = new HashSet<Assembly>(assemblies) { typeof(Component).Assembly };
        foreach (var assembly in all)
        {
            foreach (var type in assembly.GetExportedTypes())
            {
                if (IsFactory(type))
                {
                    AddTo(factories, type.Name, type);
                    AddTo(factories, type.FullName!, type);
                    continue;
                }
                if (type.IsAbstract || type.IsGenericTypeDefinition || type.IsNested)
                {
                    continue;
                }
                if (!typeof(Component).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type))
                {
                    continue;
                }
                byFullName[type.FullName!] = type;
                if (!bySimpleName.TryGetValue(type.Name, out var list))
                {
                    bySimpleName[type.Name] = list = [];
                }
                list.Add(type);
            }
        }
    }

    /// <summary>
    /// Finds a concrete type named <paramref name="name"/> that is (or derives from)
    /// <paramref name="baseType"/>; otherwise returns null and says why in <paramref name="problem"/>.
    /// </summary>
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
        var matching = candidates.Where(baseType.IsAssignableFrom).ToList();
        if (matching.Count == 1)
        {
            return matching[0];
        }
        if (matching.Count == 0)
        {
            return Check(candidates[0], baseType, out problem);
        }
        problem = $"'{name}' is ambiguous; write one of {string.Join(", ", matching.Select(t => t.FullName))}";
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
            problem = $"'{className}' is ambiguous; write one of {string.Join(", ", classes.Select(t => t.FullName))}";
            return [];
        }
        var found = classes[0].GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.Name == method && !m.IsGenericMethodDefinition && assetType.IsAssignableFrom(m.ReturnType))
            .ToList();
        if (found.Count == 0)
        {
            problem = $"{classes[0].Name} has no public static method {method} that makes a {assetType.Name}";
        }
        return found;
    }

    private static bool IsFactory(Type type) =>
        type is { IsAbstract: true, IsSealed: true, IsNested: false }
        && type.GetMethods(BindingFlags.Public | BindingFlags.Static).Any(m => typeof(Asset).IsAssignableFrom(m.ReturnType));

    private static void AddTo(Dictionary<string, List<Type>> index, string name, Type type)
    {
        if (!index.TryGetValue(name, out var list))
        {
            index[name] = list = [];
        }
        list.Add(type);
    }

    private static Type? Check(Type type, Type baseType, out string? problem)
    {
        if (baseType.IsAssignableFrom(type))
        {
            problem = null;
            return type;
        }
        problem = $"'{type.Name}' is not a {Kind(baseType)} of type {baseType.Name}";
        return null;
    }

    private static string Kind(Type baseType) =>
        typeof(Component).IsAssignableFrom(baseType) ? "component"
        : typeof(Asset).IsAssignableFrom(baseType) ? "asset"
        : "content";
}
