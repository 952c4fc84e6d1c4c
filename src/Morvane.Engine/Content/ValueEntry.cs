using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine.Content;

/// <summary>A checked field value, turned into a live value when the content is built.</summary>
internal abstract record ValueEntry;

/// <summary>A value complete at compile time: numbers, strings, enums, vectors, colours, masks, null.</summary>
internal sealed record ConstantValue(object? Value) : ValueEntry;

/// <summary>A <c>List&lt;T&gt;</c> (made from <paramref name="ListType"/>) or <c>T[]</c> (<paramref name="ListType"/> null).</summary>
internal sealed record ListValue(
    Type CollectionType,
    [property: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)][param: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type? ListType, Type ElementType, IReadOnlyList<ValueEntry> Items) : ValueEntry;

/// <summary>A nested [Serializable] value, or an asset written inline.</summary>
internal sealed record RecordValue(
    [property: DynamicallyAccessedMembers(ContentType.Members)][param: DynamicallyAccessedMembers(ContentType.Members)] Type Type, IReadOnlyList<MemberValue> Members) : ValueEntry;

/// <summary>A shared asset kept in its own file, by content path.</summary>
internal sealed record AssetFileValue(string AssetPath, Type Type) : ValueEntry;

/// <summary>What a reference hands to its field: the object, its transform or one of its components.</summary>
internal enum ReferenceKind
{
    GameObject,
    Transform,
    Component,
}

/// <summary>A reference to an object or component of the same file, resolved once the file is read.</summary>
internal sealed record ObjectRefValue(string Path, ReferenceKind Kind, Type? ComponentType) : ValueEntry
{
    public ObjectEntry? Target { get; set; }

    public ComponentEntry? TargetComponent { get; set; }
}

/// <summary>A reference to a template file: the field gets the template object (or its component).</summary>
internal sealed record TemplateRefValue(string TemplatePath, ReferenceKind Kind, Type? ComponentType) : ValueEntry
{
    /// <summary>The component of the template the field gets; unknown while the template is still being read.</summary>
    public ComponentEntry? TargetComponent { get; init; }
}
