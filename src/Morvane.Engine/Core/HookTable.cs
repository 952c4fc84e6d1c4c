/*
 * Uses reflection to turn a component type into a set of Hooks flags and a run order. For tests
 * the type against the entries of Names, while RunOrder reads the attribute; each keeps its
 * answers in its own dictionary, so later calls for that type skip the reflection. A type that
 * overrides nothing is cached too, as None.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Morvane.Engine.Physics;

namespace Morvane.Engine;

/// <summary>Finds, once per component type, which hooks it overrides and its <see cref="RunOrderAttribute"/>.</summary>
internal sealed class HookTable
{
    private static readonly Type[] ColliderArgument = [typeof(Collider)];
    private static readonly Type[] CollisionArgument = [typeof(Collision)];

    /// <summary>
    /// For reports only hooks listed here, so a new flag in Hooks needs an entry to be detected.
    /// </summary>
    private static readonly (string Method, Type[] Arguments, Hooks Hook)[] Names =
    [
        ("Awake", Type.EmptyTypes, Hooks.Awake), ("OnEnable", Type.EmptyTypes, Hooks.OnEnable),
        ("Start", Type.EmptyTypes, Hooks.Start), ("FixedUpdate", Type.EmptyTypes, Hooks.FixedUpdate),
        ("Update", Type.EmptyTypes, Hooks.Update), ("LateUpdate", Type.EmptyTypes, Hooks.LateUpdate),
        ("OnDisable", Type.EmptyTypes, Hooks.OnDisable), ("OnDestroy", Type.EmptyTypes, Hooks.OnDestroy),
        ("OnTriggerEnter", ColliderArgument, Hooks.OnTriggerEnter),
        ("OnTriggerStay", ColliderArgument, Hooks.OnTriggerStay),
        ("OnTriggerExit", ColliderArgument, Hooks.OnTriggerExit),
        ("OnCollisionEnter", CollisionArgument, Hooks.OnCollisionEnter),
        ("OnCollisionExit", CollisionArgument, Hooks.OnCollisionExit),
    ];

    private readonly Dictionary<Type, Hooks> cache = [];
    private readonly Dictionary<Type, int> runOrders = [];

    /// <summary>The type's run order, <see cref="RunOrderAttribute.Default"/> when it names none.</summary>
    public int RunOrder(Type type)
    {
        if (!runOrders.TryGetValue(type, out var order))
        {
            order = type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? RunOrderAttribute.Default;
            runOrders[type] = order;
        }
        return order;
    }

    public Hooks For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (cache.TryGetValue(type, out var hooks))
        {
            return hooks;
        }
        foreach (var (method, arguments, hook) in Names)
        {
            var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, arguments);
            // The base definition must belong to Component, which rules out a method that merely
            // hides the hook with new; the declaring type must be another class, which rules out a
            // hook left as inherited. A type overriding Update and OnDestroy gives 16 | 128 = 144.
            if (info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component))
            {
                hooks |= hook;
            }
        }
        cache[type] = hooks;
        return hooks;
    }
}
