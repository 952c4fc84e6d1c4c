using System.Reflection;

namespace Morvane.Engine;

/// <summary>Finds, once per component type, which hooks it overrides.</summary>
internal sealed class HookTable
{
    private static readonly (string Method, Hooks Hook)[] Names =
    [
        ("Awake", Hooks.Awake), ("OnEnable", Hooks.OnEnable), ("Start", Hooks.Start),
        ("FixedUpdate", Hooks.FixedUpdate), ("Update", Hooks.Update), ("LateUpdate", Hooks.LateUpdate),
        ("OnDisable", Hooks.OnDisable), ("OnDestroy", Hooks.OnDestroy),
    ];

    private readonly Dictionary<Type, Hooks> cache = [];

    public Hooks For(Type type)
    {
        if (cache.TryGetValue(type, out var hooks))
        {
            return hooks;
        }
        foreach (var (method, hook) in Names)
        {
            var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component))
            {
                hooks |= hook;
            }
        }
        cache[type] = hooks;
        return hooks;
    }
}
