/*
 * Compares ContentTypeList, for the engine and the game assembly, with what reflection finds in
 * them. One theory matches the names of the types content may name in both directions. The other
 * starts from component, asset and record types and lets Reach and Value call each other through
 * base types and field types, gathering whatever no list holds. The missing and seen sets are
 * passed through one whole walk, so Reach expands a type once and the gaps are reported together.
 */
using System.Reflection;
using Morvane.Engine;
using Morvane.Engine.Content;

namespace Morvane.Game.Tests.Integration;

/// <summary>
/// The type lists the build writes into the engine and the game are what a trimmed, ahead-of-time
/// compiled game can reflect over. Checked here against plain reflection: every type content may
/// name is listed under its name, and every list and nested value a field of theirs holds is
/// listed by the field's assembly, so neither loading nor cloning meets a type the package lacks.
/// </summary>
public sealed class ContentTypeListTests
{
    /// <summary>
    /// DeclaredOnly suits Reach, which climbs the base types itself: asking a derived type would
    /// not return the private fields of its bases.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> Assemblies => new() { "Morvane.Engine", "Morvane.Game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_type_content_may_name_is_listed_by_name_and_nothing_else_is(string name)
    {
        var assembly = Load(name);
        // IsFactory is tested first because a static class is abstract to reflection, and the
        // second condition would drop it.
        var expected = assembly.GetExportedTypes()
            .Where(t => IsFactory(t) || (!t.IsAbstract && !t.IsGenericTypeDefinition && !t.IsNested && (typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t))))
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal)
            .ToList();
        var listed = ContentTypeList.Of(assembly)!.Types
            .Where(t => t.Kind is ContentTypeKind.Named or ContentTypeKind.Factory)
            .Select(t => t.Type.FullName!)
            .Order(StringComparer.Ordinal)
            .ToList();

        // Two empty lists would compare equal, and the test would pass having checked nothing.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, listed);
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_list_nested_value_and_base_type_a_content_type_reaches_is_listed(string name)
    {
        var assembly = Load(name);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<Type>();
        // GetTypes includes non-public types, unlike the exported ones above. Open generic types
        // are left out, as their fields have no concrete type to look up.
        foreach (var type in assembly.GetTypes().Where(t => !t.ContainsGenericParameters && (typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t) || IsRecord(t))))
        {
            Reach(type, missing, seen);
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void A_catalogue_of_an_assembly_built_without_a_list_is_refused_with_its_name()
    {
        var refusal = Assert.Throws<ArgumentException>(() => new TypeCatalog(typeof(Uri).Assembly));
        Assert.Contains(typeof(Uri).Assembly.GetName().Name!, refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>Walks what the member table and the cloner walk: the type and its bases to Component, and their fields' values.</summary>
    private static void Reach(Type type, SortedSet<string> missing, HashSet<Type> seen)
    {
        // Marking the type before its fields are walked ends the recursion when types refer to
        // themselves or to each other.
        if (!seen.Add(type))
        {
            return;
        }
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // A base may live in another assembly than the type, so a listing by either one will
            // do; an assembly without a list counts as not listing it.
            if (ContentTypeList.Of(t.Assembly)?.Find(t) is null && ContentTypeList.Of(type.Assembly)?.Find(t) is null)
            {
                missing.Add($"{t.FullName} (a base of {type.Name})");
            }
            foreach (var field in t.GetFields(Declared))
            {
                Value(field.FieldType, field.DeclaringType!, missing, seen);
            }
        }
    }

    private static void Value(Type type, Type owner, SortedSet<string> missing, HashSet<Type> seen)
    {
        // The array type itself is not looked up, just its element, so an array of arrays comes
        // down to the innermost type.
        if (type.IsArray)
        {
            Value(type.GetElementType()!, owner, missing, seen);
            return;
        }
        var isList = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
        if (!isList && !IsRecord(type))
        {
            return;
        }
        // A closed List type reports the core library as its assembly whatever its element is, so
        // the owner's assembly is asked first.
        if (ContentTypeList.Of(owner.Assembly)?.Find(type) is null && ContentTypeList.Of(type.Assembly)?.Find(type) is null)
        {
            missing.Add($"{type} (a field of {owner.Name})");
        }
        if (isList)
        {
            // The owner stays the same, so a list of lists of records needs both list types and
            // the record listed.
            Value(type.GetGenericArguments()[0], owner, missing, seen);
        }
        else
        {
            Reach(type, missing, seen);
        }
    }

    /// <summary>
    /// The assembly test drops the runtime's own serializable classes, such as string. Structs and
    /// enums do not count either, so Value stops at them without looking inside.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.Assembly != typeof(object).Assembly && !type.IsAbstract && !type.IsValueType
        && !type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute));

    /// <summary>
    /// Abstract and sealed together mark a static class; one public static method that returns an
    /// Asset type is enough.
    /// </summary>
    private static bool IsFactory(Type type) =>
        type is { IsAbstract: true, IsSealed: true, IsNested: false }
        && type.GetMethods(BindingFlags.Public | BindingFlags.Static).Any(m => typeof(Asset).IsAssignableFrom(m.ReturnType));

    /// <summary>
    /// Any name but Morvane.Engine gives the game assembly, so a new entry in Assemblies needs its
    /// own case here.
    /// </summary>
    private static Assembly Load(string name) => name == "Morvane.Engine" ? typeof(Component).Assembly : typeof(GameManager).Assembly;
}
