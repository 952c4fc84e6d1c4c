namespace Morvane.Engine;

/// <summary>
/// Marks the one static partial class of an assembly that forgets its class-wide state: the build
/// writes its <c>Reset()</c> from the static fields the assembly declares, so a field is covered
/// where it is declared. A field that is not readonly goes back to its default (null, 0, false;
/// it may not have an initial value of its own); a readonly one with a <c>Clear()</c> (an
/// <see cref="EventList{TDelegate}"/>, a list) is cleared, and so must start empty; other readonly
/// fields are constants. The build refuses what it cannot reset to how it started.
/// The same class lists the fields it resets in <c>ResetFields</c>, as "Type.field".
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ResetsClassStateAttribute : Attribute;
