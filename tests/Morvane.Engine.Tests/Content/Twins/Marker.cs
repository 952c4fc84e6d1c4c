namespace Morvane.Engine.Tests.Content.Twins;

/// <summary>Shares its simple name with <see cref="Others.Marker"/>: content must write the full name.</summary>
public sealed class Marker : Component;
