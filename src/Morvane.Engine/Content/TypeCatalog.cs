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

    public TypeCatalog(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var all = new HashSet<Assembly>(assemblies) { typeof(Component).Assembly };
        foreach (var assembly in all)
        {
            foreach (var type in assembly.GetExportedTypes())
            {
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
