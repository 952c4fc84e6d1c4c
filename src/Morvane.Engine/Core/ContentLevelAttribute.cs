namespace Morvane.Engine;

/// <summary>
/// The template this field holds is a whole level, which the game builds on its own: no
/// component may copy it, and the content check refuses any other field naming it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentLevelAttribute : Attribute;
