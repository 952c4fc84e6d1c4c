using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine.Content;

/// <summary>Points at the assembly's <see cref="ContentTypeList"/>, written when it is compiled.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = false)]
public sealed class ContentTypeListAttribute([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type list) : Attribute
{
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public Type List { get; } = list;
}
