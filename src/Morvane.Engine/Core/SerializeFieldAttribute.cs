namespace Morvane.Engine;

/// <summary>
/// Marks a non-public field as part of a component's copied state: cloning copies public fields
/// and fields carrying this attribute; every other field keeps the value its constructor gave.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
