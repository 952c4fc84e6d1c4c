using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine.Content;

/// <summary>
/// A type content or cloning reaches by reflection, as listed when its assembly was compiled: the
/// listing keeps every member of the type in a trimmed, ahead-of-time compiled game.
/// </summary>
public sealed class ContentType
{
    /// <summary>
    /// What the loader and the cloner read of a listed type: its own fields, properties,
    /// constructors and methods (not nested types, which a component's delegate would drag in
    /// with the whole of <see cref="Delegate"/>). Base types are listed on their own.
    /// </summary>
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private ContentType([DynamicallyAccessedMembers(Members)] Type type, ContentTypeKind kind)
    {
        Type = type;
        Kind = kind;
    }

    [DynamicallyAccessedMembers(Members)]
    public Type Type { get; }

    public ContentTypeKind Kind { get; }

    /// <summary>A component or asset that content names by its type name.</summary>
    public static ContentType Named([DynamicallyAccessedMembers(Members)] Type type) => new(type, ContentTypeKind.Named);

    /// <summary>A static class whose methods make assets.</summary>
    public static ContentType Factory([DynamicallyAccessedMembers(Members)] Type type) => new(type, ContentTypeKind.Factory);

    /// <summary>A list, array or nested value held in a field, or a base type of a listed one.</summary>
    public static ContentType Value([DynamicallyAccessedMembers(Members)] Type type) => new(type, ContentTypeKind.Value);
}
