namespace Morvane.Engine.Content;

/// <summary>A member and the checked value content gives it.</summary>
internal sealed record MemberValue(MemberAccess Member, ValueEntry Value);
