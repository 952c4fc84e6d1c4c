namespace Morvane.Engine;

/// <summary>
/// A component that moves, turns, scales or hides its object (and with it the object's children)
/// while it plays: an object carrying one, or below one that does, is never still geometry, and
/// content that marks it <c>"static"</c> is refused.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class NotStaticAttribute : Attribute;
