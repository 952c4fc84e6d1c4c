using System.Reflection;
using System.Reflection.Emit;
using Morvane.App;
using Morvane.Game.Testing;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Game;

/// <summary>
/// Test classes outside <see cref="GameCollection"/> run beside the ones in it, so none of them
/// may reach the game's class-wide state: found by reading their code (and the code of the test
/// helpers it calls) for a reset, a session, a single instance or a level event.
/// </summary>
public sealed class GameCollectionTests
{
    private const BindingFlags Everything = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>Whose code is read further where a test calls it or names one of its types: the tests' helpers, the game's and the program's.</summary>
    private static readonly Assembly[] Read = [typeof(GameCollectionTests).Assembly, typeof(GameScenes).Assembly, typeof(GameClassState).Assembly, typeof(GameSession).Assembly];

    /// <summary>Classes beside the collection whose code names a session without ever starting one, and why.</summary>
    private static readonly Dictionary<string, string> Cleared = new(StringComparer.Ordinal)
    {
        ["CommandLineTests"] = "runs the command with a stand-in for the game: the sessions it names are never started",
    };

    private readonly Dictionary<MemberInfo, string?> seen = [];

    /// <summary>The first class-wide thing the code of any member of the type reaches, or null.</summary>
    private string? Reach(Type type)
    {
        if (seen.TryGetValue(type, out var known))
        {
            return known;
        }
        seen[type] = null;
        string? found = null;
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            found ??= Reach(method);
        }
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            found ??= Reach(nested);
        }
        return seen[type] = found;
    }

    /// <summary>The first class-wide thing the method's code reaches, through the calls it makes, or null.</summary>
    private string? Reach(MethodBase method)
    {
        if (seen.TryGetValue(method, out var known))
        {
            return known;
        }
        seen[method] = null;
        var il = method.GetMethodBody()?.GetILAsByteArray();
        string? found = null;
        for (var at = 0; il is not null && at < il.Length && found is null;)
        {
            var code = il[at] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[at + 1])] : OpCodesByValue[il[at]];
            at += code.Size;
            if (code.OperandType is OperandType.InlineMethod or OperandType.InlineField)
            {
                var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null);
                if (member is not null && Verdict(member) is { } what)
                {
                    found = $"{method.DeclaringType?.Name}.{method.Name} uses {what}";
                }
            }
            at += code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                _ => 4,
            };
        }
        return seen[method] = found;
    }

    private string? Verdict(MemberInfo member)
    {
        var owner = member.DeclaringType;
        if (owner is null)
        {
            return null;
        }
        if ((owner == typeof(GameClassState) && member.Name == nameof(GameClassState.Reset)) || owner == typeof(GameSession) || owner.Name == "ShootingSession")
        {
            return $"{owner.Name}.{member.Name}";
        }
        if (member is FieldInfo { IsStatic: true } field && GameClassState.ResetFields.Contains($"{owner.FullName!.Replace('+', '.')}.{field.Name}"))
        {
            return $"{owner.Name}.{field.Name}";
        }
        if (member is MethodInfo { IsStatic: true, IsSpecialName: true } accessor && owner.Assembly == typeof(GameClassState).Assembly
            && (accessor.Name.StartsWith("add_", StringComparison.Ordinal) || accessor.Name.StartsWith("remove_", StringComparison.Ordinal)))
        {
            return $"{owner.Name}.{accessor.Name}";
        }
        // A component added, searched for or cloned by type runs (or is) code of its own: all of it counts.
        if (member is MethodInfo { IsGenericMethod: true } generic)
        {
            foreach (var argument in generic.GetGenericArguments())
            {
                if (Read.Contains(argument.Assembly) && Reach(argument) is { } inArgument)
                {
                    return $"{argument.Name} ({inArgument})";
                }
            }
        }
        if (!Read.Contains(owner.Assembly))
        {
            return null;
        }
        // A state machine or closure made here runs its code later: all of it counts.
        var through = member is ConstructorInfo && owner.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is not null
            ? Reach(owner)
            : member is MethodBase called ? Reach(called) : null;
        return through is null ? null : $"{owner.Name}.{member.Name} ({through})";
    }

    private static bool InCollection(Type type) =>
        CustomAttributeData.GetCustomAttributes(type).Any(a => a.AttributeType == typeof(CollectionAttribute) && (string?)a.ConstructorArguments[0].Value == GameCollection.Name);

    private static IEnumerable<Type> TestClasses() =>
        typeof(GameCollectionTests).Assembly.GetTypes().Where(t => t.GetMethods().Any(m => m.GetCustomAttribute<FactAttribute>() is not null));

    [Fact]
    public void No_test_class_beside_the_collection_reaches_the_class_wide_state()
    {
        var strays = TestClasses().Where(t => !InCollection(t) && !Cleared.ContainsKey(t.Name))
            .Select(t => (t.Name, Reach: Reach(t))).Where(p => p.Reach is not null).Select(p => $"{p.Name}: {p.Reach}").ToList();
        Assert.True(strays.Count == 0, string.Join(Environment.NewLine, strays));
    }

    [Fact]
    public void The_reading_finds_the_class_wide_state_through_a_fixture()
    {
        // Classes of the collection, as they would be found had they left it.
        Assert.Contains("GameClassState.Reset", Reach(typeof(PagesFixture).GetConstructors()[0]), StringComparison.Ordinal);
        Assert.Contains("PagesFixture", Reach(typeof(Levels.RotateTests)), StringComparison.Ordinal);
        Assert.NotNull(Reach(typeof(UI.TutorialTests)));
        Assert.Null(Reach(typeof(PlayerTests)));
    }
}
