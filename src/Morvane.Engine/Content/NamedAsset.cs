namespace Morvane.Engine.Content;

/// <summary>A content path that <paramref name="File"/> names at <paramref name="Path"/>, to be loaded at run time as a <paramref name="Type"/>.</summary>
internal sealed record NamedAsset(string File, string Path, string Asset, Type Type);
