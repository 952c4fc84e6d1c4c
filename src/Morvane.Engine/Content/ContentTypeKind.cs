namespace Morvane.Engine.Content;

/// <summary>How content reaches a listed type.</summary>
public enum ContentTypeKind
{
    /// <summary>A component or asset named by its type name.</summary>
    Named,

    /// <summary>A static class of asset-making methods, named as <c>Class.Method</c>.</summary>
    Factory,

    /// <summary>A list, array or nested value, reached through a field, or a base type whose fields a listed type inherits.</summary>
    Value,
}
