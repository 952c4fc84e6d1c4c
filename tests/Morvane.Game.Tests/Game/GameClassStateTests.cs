using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Game;

/// <summary>
/// The reset the build writes from the game's static fields: every field that holds state is in
/// it, and it really forgets each one.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GameClassStateTests : IDisposable
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public void Dispose() => GameClassState.Reset();

    /// <summary>What a static field is called in source: a property's name for its hidden field.</summary>
    private static string SourceName(FieldInfo field)
    {
        var name = field.Name;
        return name.StartsWith('<') ? name[1..name.IndexOf('>', StringComparison.Ordinal)] : name;
    }

    private static string Key(FieldInfo field) => $"{field.DeclaringType!.FullName!.Replace('+', '.')}.{SourceName(field)}";

    /// <summary>A readonly field of these types cannot hold a world's state: it is a value, a table or a read-only view.</summary>
    private static bool IsConstant(Type type) =>
        type.IsValueType || type == typeof(string) || type.IsArray || typeof(Delegate).IsAssignableFrom(type)
        || (type.IsInterface && type.IsGenericType && type.Name.StartsWith("IReadOnly", StringComparison.Ordinal));

    /// <summary>The static fields of <paramref name="types"/> that hold state but are not in <paramref name="covered"/>.</summary>
    private static List<string> Uncovered(IEnumerable<Type> types, IReadOnlyList<string> covered)
    {
        var missing = new List<string>();
        foreach (var type in types.Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() is null))
        {
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral || (field.IsInitOnly && IsConstant(field.FieldType)) || covered.Contains(Key(field)))
                {
                    continue;
                }
                missing.Add(Key(field));
            }
        }
        return missing;
    }

    private static IEnumerable<FieldInfo> ResetFields() =>
        typeof(GameClassState).Assembly.GetTypes().SelectMany(t => t.GetFields(Statics)).Where(f => GameClassState.ResetFields.Contains(Key(f)));

    /// <summary>Puts a value in a field, or a handler in an event list, that a reset must take out.</summary>
    private static void Dirty(FieldInfo field)
    {
        var type = field.FieldType;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(EventList<>))
        {
            var handler = type.GetGenericArguments()[0];
            var parameters = handler.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            var noOp = Expression.Lambda(handler, Expression.Empty(), parameters).Compile();
            type.GetMethod(nameof(EventList<>.Add))!.Invoke(field.GetValue(null), [noOp]);
            return;
        }
        Assert.False(field.IsInitOnly, $"{Key(field)}: no way to fill a {type.Name}");
        object value = type switch
        {
            _ when type == typeof(bool) => true,
            _ when type.IsPrimitive => Convert.ChangeType(1, type, System.Globalization.CultureInfo.InvariantCulture),
            _ when type.IsClass && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
            _ => throw new InvalidOperationException($"{Key(field)}: no sample value for a {type.Name}"),
        };
        field.SetValue(null, value);
    }

    private static bool IsClean(FieldInfo field)
    {
        var value = field.GetValue(null);
        return value switch
        {
            null => true,
            _ when field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(EventList<>) =>
                (int)field.FieldType.GetProperty(nameof(EventList<>.Count))!.GetValue(value)! == 0,
            _ => field.FieldType.IsValueType && value.Equals(Activator.CreateInstance(field.FieldType)),
        };
    }

    [Fact]
    public void Every_static_field_of_the_game_that_holds_state_is_reset()
    {
        Assert.Empty(Uncovered(typeof(GameClassState).Assembly.GetTypes(), GameClassState.ResetFields));
        // The single instances and the level events at least, by the names the game reads them.
        Assert.Contains("Morvane.Game.GameManager.Instance", GameClassState.ResetFields);
        Assert.Contains("Morvane.Game.GameManager.PrepareLevelHandlers", GameClassState.ResetFields);
        Assert.Contains("Morvane.Game.PlayerMovement.JumpHandlers", GameClassState.ResetFields);
    }

    /// <summary>A type as a newcomer might add it: a counter, a cache and a random source beside a constant and a table.</summary>
    private static class StrayState
    {
        public const int Max = 3;
        public static readonly int[] Table = [1, 2];
        public static int count;
        private static readonly List<int> Seen = [];
        private static readonly Random Dice = new(1);

        public static int Touch() => count++ + Seen.Count + Dice.Next(Max) + Table[0];
    }

    [Fact]
    public void A_static_field_the_reset_does_not_cover_is_named()
    {
        Assert.Equal(
            ["Morvane.Game.Tests.Game.GameClassStateTests.StrayState.count", "Morvane.Game.Tests.Game.GameClassStateTests.StrayState.Seen", "Morvane.Game.Tests.Game.GameClassStateTests.StrayState.Dice"],
            Uncovered([typeof(StrayState)], GameClassState.ResetFields));
        Assert.True(StrayState.Touch() >= 0);
    }

    [Fact]
    public void Reset_forgets_every_field_it_lists()
    {
        var fields = ResetFields().ToList();
        Assert.Equal(GameClassState.ResetFields.Order(StringComparer.Ordinal), fields.Select(Key).Order(StringComparer.Ordinal));
        foreach (var field in fields)
        {
            Dirty(field);
            Assert.False(IsClean(field), Key(field));
        }

        GameClassState.Reset();

        Assert.Empty(fields.Where(f => !IsClean(f)).Select(Key));
    }
}
