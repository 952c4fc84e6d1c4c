namespace Morvane.Engine;

/// <summary>
/// Content may leave this field out although it is declared never null: the component fills it
/// itself (in Awake, from a single instance) before reading it. Any other such field that is
/// null when the component is made must be given by the content file.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentOptionalAttribute : Attribute;
