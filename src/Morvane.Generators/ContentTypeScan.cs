using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Morvane.Generators;

/// <summary>
/// Finds what the content loader and the cloner reflect over in one assembly: the types content
/// may name (concrete public components and assets, static factory classes), and every list,
/// array and [Serializable] value reachable through their fields.
/// </summary>
internal sealed class ContentTypeScan
{
    private static readonly SymbolDisplayFormat TypeName = SymbolDisplayFormat.FullyQualifiedFormat
        .RemoveMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    private readonly Compilation compilation;
    private readonly INamedTypeSymbol component;
    private readonly INamedTypeSymbol asset;
    private readonly INamedTypeSymbol? serializable;
    private readonly INamedTypeSymbol? list;
    private readonly List<(string Kind, string Type)> entries = new List<(string, string)>();
    private readonly Dictionary<string, int> listed = new Dictionary<string, int>();
    private readonly HashSet<ITypeSymbol> visited = new HashSet<ITypeSymbol>(SymbolEqualityComparer.Default);

    private ContentTypeScan(Compilation compilation, INamedTypeSymbol component, INamedTypeSymbol asset)
    {
        this.compilation = compilation;
        this.component = component;
        this.asset = asset;
        serializable = compilation.GetTypeByMetadataName("System.SerializableAttribute");
        list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
    }

    /// <summary>The table's source, or null for an assembly that does not build on the engine.</summary>
    public static string? Write(Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName("Morvane.Engine.Component");
        var asset = compilation.GetTypeByMetadataName("Morvane.Engine.Asset");
        if (component is null || asset is null)
        {
            return null;
        }
        var scan = new ContentTypeScan(compilation, component, asset);
        foreach (var type in SourceTypes.All(compilation.Assembly.GlobalNamespace))
        {
            scan.Look(type);
        }
        return scan.Source();
    }

    private void Look(INamedTypeSymbol type)
    {
        if (IsGeneric(type))
        {
            return;
        }
        var isComponent = DerivesFrom(type, component);
        var isAsset = DerivesFrom(type, asset);
        var topLevelPublic = type.DeclaredAccessibility == Accessibility.Public && type.ContainingType is null;
        if (topLevelPublic && type.IsStatic && IsFactory(type))
        {
            Add("Factory", type);
        }
        else if (topLevelPublic && !type.IsAbstract && (isComponent || isAsset))
        {
            Add("Named", type);
        }
        if (isComponent || isAsset || IsSerializable(type))
        {
            // With every base type, whose own fields are read through its listing: one of another
            // assembly that its own list lacks (a plain class under a nested value) is listed here.
            for (var t = type; t is not null && t.SpecialType is not (SpecialType.System_Object or SpecialType.System_ValueType)
                && !SymbolEqualityComparer.Default.Equals(t, component); t = t.BaseType)
            {
                Add("Value", t);
            }
            Visit(type);
        }
    }

    private bool IsFactory(INamedTypeSymbol type) =>
        type.GetMembers().OfType<IMethodSymbol>().Any(m =>
            m.IsStatic && m.DeclaredAccessibility == Accessibility.Public && m.MethodKind == MethodKind.Ordinary
            && m.ReturnType is INamedTypeSymbol returned && DerivesFrom(returned, asset));

    /// <summary>Lists a value type of a field and goes on through its own fields.</summary>
    private void Visit(ITypeSymbol type)
    {
        if (!visited.Add(type))
        {
            return;
        }
        switch (type)
        {
            case IArrayTypeSymbol array:
                // Arrays are made from their own type, which needs no listing (and a listed array
                // would keep every method of System.Array).
                Visit(array.ElementType);
                return;
            case INamedTypeSymbol named when list is not null && SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, list):
                Add("Value", named);
                Visit(named.TypeArguments[0]);
                return;
            case INamedTypeSymbol named when named.TypeKind is TypeKind.Class or TypeKind.Struct:
                var isAsset = DerivesFrom(named, asset);
                if (IsSerializable(named) && !named.IsAbstract)
                {
                    Add("Value", named);
                }
                if (!DerivesFrom(named, component) && !isAsset && !IsSerializable(named))
                {
                    return;
                }
                for (var t = named; t is not null; t = t.BaseType)
                {
                    foreach (var member in t.GetMembers())
                    {
                        if (member is IFieldSymbol { IsStatic: false, IsConst: false } field)
                        {
                            Visit(field.Type);
                        }
                        else if (isAsset && member is IPropertySymbol { IsStatic: false, IsIndexer: false, GetMethod: not null, SetMethod: not null } property)
                        {
                            Visit(property.Type);
                        }
                    }
                }
                return;
        }
    }

    private void Add(string kind, ITypeSymbol type)
    {
        if (!Accessible(type))
        {
            return;
        }
        var name = type.ToDisplayString(TypeName);
        if (!listed.TryGetValue(name, out var at))
        {
            listed[name] = entries.Count;
            entries.Add((kind, name));
        }
        else if (kind != "Value")
        {
            // Met first as the base of another type: content may name it too.
            entries[at] = (kind, name);
        }
    }

    /// <summary>Whether the table, a top-level class of this assembly, can write <c>typeof</c> of the type.</summary>
    private bool Accessible(ITypeSymbol type) => type switch
    {
        INamedTypeSymbol named => !IsGeneric(named.OriginalDefinition) || named.TypeArguments.All(Accessible)
            ? compilation.IsSymbolAccessibleWithin(named.OriginalDefinition, compilation.Assembly) && !HasOpenArguments(named)
            : false,
        _ => false,
    };

    private static bool HasOpenArguments(INamedTypeSymbol type) =>
        type.TypeArguments.Any(a => a is ITypeParameterSymbol || (a is INamedTypeSymbol n && HasOpenArguments(n)))
        || (type.ContainingType is { } outer && HasOpenArguments(outer));

    private static bool IsGeneric(INamedTypeSymbol type) =>
        type.TypeParameters.Length > 0 || (type.ContainingType is { } outer && IsGeneric(outer));

    private bool IsSerializable(INamedTypeSymbol type) =>
        serializable is not null
        && type.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, serializable))
        && !SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, serializable.ContainingAssembly);

    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol root)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, root))
            {
                return true;
            }
        }
        return false;
    }

    private string Source()
    {
        var ns = string.Join(".", compilation.AssemblyName!.Split('.').Select(Identifier));
        var text = new StringBuilder();
        text.AppendLine("// <auto-generated/>");
        text.AppendLine("#nullable enable");
        text.AppendLine($"[assembly: global::Morvane.Engine.Content.ContentTypeListAttribute(typeof(global::{ns}.ContentTypeTable))]");
        text.AppendLine();
        text.AppendLine($"namespace {ns}");
        text.AppendLine("{");
        text.AppendLine("    /// <summary>The types of this assembly that content and cloning reach by reflection.</summary>");
        text.AppendLine("    internal sealed class ContentTypeTable : global::Morvane.Engine.Content.ContentTypeList");
        text.AppendLine("    {");
        text.AppendLine("        public ContentTypeTable()");
        text.AppendLine("            : base(new global::Morvane.Engine.Content.ContentType[]");
        text.AppendLine("            {");
        foreach (var (kind, type) in entries)
        {
            text.AppendLine($"                global::Morvane.Engine.Content.ContentType.{kind}(typeof({type})),");
        }
        text.AppendLine("            })");
        text.AppendLine("        {");
        text.AppendLine("        }");
        text.AppendLine("    }");
        text.AppendLine("}");
        return text.ToString();
    }

    private static string Identifier(string part)
    {
        var chars = part.Select(c => char.IsLetterOrDigit(c) || c == '_' ? c : '_').ToArray();
        var name = new string(chars);
        return name.Length == 0 || char.IsDigit(name[0]) ? "_" + name : name;
    }
}
