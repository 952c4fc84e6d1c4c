using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvane.Engine.Content;

/// <summary>
/// What content may set on a type. Components and nested values: public fields and
/// <see cref="SerializeFieldAttribute"/> fields, exactly what cloning copies, so a template's
/// clone carries everything its file set. Assets, which are shared and never cloned, also take
/// public properties with setters. One table serves every load of a folder, and a load may run on
/// a worker thread (a level checked ahead) while another runs on the main thread, so it is read
/// and filled under a lock.
/// </summary>
internal sealed class MemberTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<Type, Dictionary<string, MemberAccess>> cache = [];
    private readonly NullabilityInfoContext nullability = new();
    private readonly Dictionary<Type, List<MemberAccess>> required = [];
    private readonly ContentTypeLists lists = new();
    private readonly Lock gate = new();

    public IReadOnlyDictionary<string, MemberAccess> For([DynamicallyAccessedMembers(ContentType.Members)] Type type)
    {
        lock (gate)
        {
            return ForLocked(type);
        }
    }

    private Dictionary<string, MemberAccess> ForLocked([DynamicallyAccessedMembers(ContentType.Members)] Type type)
    {
        if (cache.TryGetValue(type, out var members))
        {
            return members;
        }
        members = new Dictionary<string, MemberAccess>(StringComparer.Ordinal);
        var isAsset = typeof(Asset).IsAssignableFrom(type);
        for (var t = type; t is not null; t = lists.BaseOf(t, type)?.Type)
        {
            foreach (var f in t.GetFields(Declared))
            {
                var settable = !f.IsInitOnly && !f.IsLiteral && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                    && !typeof(Delegate).IsAssignableFrom(f.FieldType);
                if (settable)
                {
                    members.TryAdd(f.Name, new MemberAccess(f, nullability));
                }
            }
            if (!isAsset)
            {
                continue;
            }
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                {
                    members.TryAdd(p.Name, new MemberAccess(p, nullability));
                }
            }
        }
        cache[type] = members;
        return members;
    }

    /// <summary>
    /// The members content must give a component: declared never null, yet null when the
    /// component is made (<c>public Transform target = null!;</c>), so its code counts on the file.
    /// </summary>
    public IReadOnlyList<MemberAccess> Required([DynamicallyAccessedMembers(ContentType.Members)] Type type)
    {
        lock (gate)
        {
            return RequiredLocked(type);
        }
    }

    private List<MemberAccess> RequiredLocked([DynamicallyAccessedMembers(ContentType.Members)] Type type)
    {
        if (required.TryGetValue(type, out var list))
        {
            return list;
        }
        var candidates = ForLocked(type).Values.Where(m => m.NotNull && !m.Optional && !m.IsProperty).ToList();
        if (candidates.Count > 0)
        {
            var fresh = Activator.CreateInstance(type)!;
            candidates.RemoveAll(m => m.Get(fresh) is not null);
        }
        required[type] = candidates;
        return candidates;
    }
}
