using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Morvane.Generators;

/// <summary>Finds an assembly's static fields and writes the statements that reset them.</summary>
internal static class ClassStateScan
{
    private static readonly SymbolDisplayFormat TypeName = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    private static readonly SymbolDisplayFormat PlainName = SymbolDisplayFormat.FullyQualifiedFormat
        .RemoveMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    private static readonly DiagnosticDescriptor InitialValue = new(
        "MORV001",
        "Class-wide state with an initial value",
        "{0}.{1} is class-wide state with an initial value, which a reset would lose: give it none (it starts at null, 0 or false in every world) or make it readonly",
        "Morvane",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor Unreachable = new(
        "MORV002",
        "Class-wide state the reset cannot reach",
        "{0}.{1} is class-wide state the reset cannot reach ({2}): move it to a non-generic type that is not private",
        "Morvane",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor FilledTable = new(
        "MORV003",
        "A readonly collection that does not start empty",
        "{0}.{1} is a readonly collection that does not start empty, which a reset would empty: make it a read-only table (an array, a frozen or read-only collection), or start it empty",
        "Morvane",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <summary>The reset's source and its errors, or null for an assembly without a [ResetsClassState] class.</summary>
    public static (string Source, ImmutableArray<Diagnostic> Diagnostics)? Write(Compilation compilation)
    {
        var marker = compilation.GetTypeByMetadataName("Morvane.Engine.ResetsClassStateAttribute");
        if (marker is null)
        {
            return null;
        }
        var types = SourceTypes.All(compilation.Assembly.GlobalNamespace).ToList();
        var owner = types.FirstOrDefault(t => t.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, marker)));
        if (owner is null)
        {
            return null;
        }
        var diagnostics = ImmutableArray.CreateBuilder<Diagnostic>();
        var statements = new List<string>();
        var accessors = new List<string>();
        var names = new List<string>();
        foreach (var type in types.OrderBy(t => t.ToDisplayString(PlainName), System.StringComparer.Ordinal))
        {
            foreach (var field in type.GetMembers().OfType<IFieldSymbol>())
            {
                if (!field.IsStatic || field.IsConst)
                {
                    continue;
                }
                var clears = field.IsReadOnly && HasClear(field.Type);
                if (field.IsReadOnly && !clears)
                {
                    continue;
                }
                var name = MemberName(field);
                var location = field.Locations.FirstOrDefault() ?? field.AssociatedSymbol?.Locations.FirstOrDefault();
                if (!clears && HasInitialValue(field))
                {
                    diagnostics.Add(Diagnostic.Create(InitialValue, location, type.Name, name));
                    continue;
                }
                if (clears && !StartsEmpty(field))
                {
                    diagnostics.Add(Diagnostic.Create(FilledTable, location, type.Name, name));
                    continue;
                }
                var problem = type.IsGenericType || type.ContainingType?.IsGenericType == true ? "a generic type"
                    : !Reachable(type) ? "a private type"
                    : !Reachable(field.Type) ? "a field of a private type"
                    : null;
                if (problem is not null)
                {
                    diagnostics.Add(Diagnostic.Create(Unreachable, location, type.Name, name, problem));
                    continue;
                }
                var target = Target(type, field, name, accessors);
                statements.Add(clears ? $"{target}.Clear();" : $"{target} = default!;");
                names.Add($"{type.ToDisplayString(SymbolDisplayFormat.CSharpErrorMessageFormat)}.{name}");
            }
        }
        return (Source(owner, statements, accessors, names), diagnostics.ToImmutable());
    }

    /// <summary>The field's name in source: a property's or an event's for their hidden fields.</summary>
    private static string MemberName(IFieldSymbol field) => field.AssociatedSymbol?.Name ?? field.Name;

    private static bool HasClear(ITypeSymbol type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetMembers("Clear").OfType<IMethodSymbol>().Any(m => !m.IsStatic && m.Parameters.Length == 0 && m.DeclaredAccessibility == Accessibility.Public))
            {
                return true;
            }
        }
        return false;
    }

    private static bool HasInitialValue(IFieldSymbol field)
    {
        var symbol = (ISymbol?)field.AssociatedSymbol ?? field;
        foreach (var reference in symbol.DeclaringSyntaxReferences)
        {
            switch (reference.GetSyntax())
            {
                case VariableDeclaratorSyntax { Initializer: not null }:
                case PropertyDeclarationSyntax { Initializer: not null }:
                    return true;
            }
        }
        return false;
    }

    /// <summary>Made empty where declared (<c>new()</c>, <c>new T()</c>, <c>[]</c>), so emptying it is a fresh start.</summary>
    private static bool StartsEmpty(IFieldSymbol field)
    {
        var symbol = (ISymbol?)field.AssociatedSymbol ?? field;
        foreach (var reference in symbol.DeclaringSyntaxReferences)
        {
            var value = reference.GetSyntax() switch
            {
                VariableDeclaratorSyntax v => v.Initializer?.Value,
                PropertyDeclarationSyntax p => p.Initializer?.Value,
                _ => null,
            };
            return value switch
            {
                BaseObjectCreationExpressionSyntax made => made.Initializer is null && (made.ArgumentList is null || made.ArgumentList.Arguments.Count == 0),
                CollectionExpressionSyntax list => list.Elements.Count == 0,
                _ => false,
            };
        }
        return false;
    }

    /// <summary>Nameable from the reset's class: no private or protected type on the way out.</summary>
    private static bool Reachable(ITypeSymbol type)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                return Reachable(array.ElementType);
            case INamedTypeSymbol named:
                for (var t = named; t is not null; t = t.ContainingType)
                {
                    if (t.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal)
                    {
                        return false;
                    }
                }
                return named.TypeArguments.All(Reachable);
            default:
                return true;
        }
    }

    /// <summary>An expression for the field: its name where the reset may use it, else an accessor made for it.</summary>
    private static string Target(INamedTypeSymbol type, IFieldSymbol field, string name, List<string> accessors)
    {
        var owner = type.ToDisplayString(PlainName);
        var member = (ISymbol?)field.AssociatedSymbol ?? field;
        var usable = member switch
        {
            // A readonly auto-property (only cleared) needs its getter, a settable one its setter.
            IPropertySymbol p => Visible(field.IsReadOnly ? p.GetMethod : p.SetMethod),
            // Outside its class an event can only be added to or removed from.
            IEventSymbol => false,
            _ => Visible(member),
        };
        if (usable)
        {
            return $"{owner}.{name}";
        }
        var accessor = "Field" + accessors.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        accessors.Add(
            $"    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.StaticField, Name = \"{field.Name}\")]\n"
            + $"    private static extern ref {field.Type.ToDisplayString(TypeName)} {accessor}({owner}? owner);\n");
        return $"{accessor}(null)";
    }

    private static bool Visible(ISymbol? member) =>
        member?.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;

    private static string Source(INamedTypeSymbol owner, List<string> statements, List<string> accessors, List<string> names)
    {
        var s = new StringBuilder();
        s.Append("// <auto-generated/>\n#nullable enable\n");
        if (!owner.ContainingNamespace.IsGlobalNamespace)
        {
            s.Append("namespace ").Append(owner.ContainingNamespace.ToDisplayString()).Append(";\n\n");
        }
        s.Append("partial class ").Append(owner.Name).Append("\n{\n");
        s.Append("    /// <summary>Every static field of the assembly that holds state, back to its default or emptied.</summary>\n");
        s.Append("    public static void Reset()\n    {\n");
        foreach (var statement in statements)
        {
            s.Append("        ").Append(statement).Append('\n');
        }
        s.Append("    }\n\n");
        s.Append("    /// <summary>The fields <see cref=\"Reset\"/> resets, as \"Type.field\".</summary>\n");
        s.Append("    internal static global::System.Collections.Generic.IReadOnlyList<string> ResetFields { get; } =\n    [\n");
        foreach (var name in names)
        {
            s.Append("        \"").Append(name).Append("\",\n");
        }
        s.Append("    ];\n");
        foreach (var accessor in accessors)
        {
            s.Append('\n').Append(accessor);
        }
        s.Append("}\n");
        return s.ToString();
    }
}
